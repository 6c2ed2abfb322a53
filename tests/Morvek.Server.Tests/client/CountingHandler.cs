/*
 * Counts requests whose path starts with /scores/ before forwarding them, so an attempt that fails
 * still counts, and leaves redirects unfollowed for the client to see.
 */
namespace Morvek.Server.Tests.Client;

/// <summary>Passes requests on to the network, counting those for stored replays.</summary>
public sealed class CountingHandler() : DelegatingHandler(new SocketsHttpHandler { AllowAutoRedirect = false })
{
    private int replays;

    // Read atomically, as requests may be counted on another thread.
    public int Replays => Volatile.Read(ref replays);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri!.AbsolutePath.StartsWith("/scores/", StringComparison.Ordinal)) Interlocked.Increment(ref replays);
        return base.SendAsync(request, cancellationToken);
    }
}
