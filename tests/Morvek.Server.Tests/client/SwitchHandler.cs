namespace Morvek.Server.Tests.Client;

/// <summary>A connection to whichever server is up now: none (refused, as a stopped server's port is) or a test host's.</summary>
public sealed class SwitchHandler : HttpMessageHandler
{
    private volatile HttpMessageInvoker? target;

    public int Requests;

    /// <summary>The server requests go to; null: every request fails to connect.</summary>
    public HttpMessageHandler? Target
    {
        set => target = value is null ? null : new HttpMessageInvoker(value, disposeHandler: false);
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Increment(ref Requests);
        return target is { } t ? t.SendAsync(request, cancellationToken) : throw new HttpRequestException("Connection refused");
    }
}
