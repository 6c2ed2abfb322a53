using System.Net;
using System.Text;

namespace Morvek.Server.Tests.Client;

/// <summary>A server that answers every stored replay asked for the one way the test names (and 404 to anything
/// else), counting the bytes of an endless body that the client read.</summary>
public sealed class ReplayAnswers(string kind, byte[] real, byte[] otherVersion) : HttpMessageHandler
{
    // Two gigabytes, as good as endless: far past any bound a client should keep to.
    private readonly UnknownLengthStream endless = new(int.MaxValue);

    /// <summary>Bytes of the endless body the client read before it gave up.</summary>
    public long BodyRead => endless.Given;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (!request.RequestUri!.AbsolutePath.StartsWith("/scores/", StringComparison.Ordinal))
            return Task.FromResult(Bytes(HttpStatusCode.NotFound, """{"error": "not-found", "message": "no such route"}"""u8.ToArray(), "application/json"));
        var answer = kind switch
        {
            "404" => Bytes(HttpStatusCode.NotFound, """{"error": "not-found", "message": "no such score"}"""u8.ToArray(), "application/json"),
            "500" => Bytes(HttpStatusCode.InternalServerError, [], "text/plain"),
            "redirect" => Redirect(),
            "garbage" => Bytes(HttpStatusCode.OK, Garbage(), "application/octet-stream"),
            "empty" => Bytes(HttpStatusCode.OK, [], "application/octet-stream"),
            "portal" => Bytes(HttpStatusCode.OK, Encoding.UTF8.GetBytes("<html><body>Sign in to the Wi-Fi</body></html>"), "text/html"),
            "truncated" => Bytes(HttpStatusCode.OK, real[..(real.Length / 2)], "application/octet-stream"),
            "flipped" => Bytes(HttpStatusCode.OK, Flipped(real, real.Length - 3), "application/octet-stream"),
            "other-version" => Bytes(HttpStatusCode.OK, otherVersion, "application/octet-stream"),
            "other-format" => Bytes(HttpStatusCode.OK, FormatVersion(real, 99), "application/octet-stream"),
            "huge" => Endless(declared: true),
            "huge-unsized" => Endless(declared: false),
            _ => throw new ArgumentException(kind),
        };
        return Task.FromResult(answer);
    }

    private static HttpResponseMessage Bytes(HttpStatusCode status, byte[] body, string type)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        return new HttpResponseMessage(status) { Content = content };
    }

    private static HttpResponseMessage Redirect()
    {
        var r = new HttpResponseMessage(HttpStatusCode.Found) { Content = new ByteArrayContent([]) };
        r.Headers.Location = new Uri("http://elsewhere.test/../../etc/passwd");
        return r;
    }

    private HttpResponseMessage Endless(bool declared)
    {
        var content = new StreamContent(endless);
        // Claimed larger than any replay: a client that believes lengths stops here.
        if (declared) content.Headers.ContentLength = 1L << 40;
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = content };
    }

    private static byte[] Garbage()
    {
        var bytes = new byte[5000];
        new Random(3).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Flipped(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    private static byte[] FormatVersion(byte[] file, ushort version)
    {
        var copy = (byte[])file.Clone();
        copy[4] = (byte)version;
        copy[5] = (byte)(version >> 8);
        return copy;
    }
}
