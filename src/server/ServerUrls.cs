using System.Net;

namespace Morvek.Server;

/// <summary>The URLs a server is told to serve, as ASP.NET Core takes them (--urls, ASPNETCORE_URLS): http://HOST:PORT,
/// several split by ';', the host an address, localhost, or * or + for every address.</summary>
public static class ServerUrls
{
    /// <summary>Null when <paramref name="text"/> is such a list; otherwise what is wrong with it.</summary>
    public static string? Problem(string text)
    {
        var urls = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (urls.Length == 0) return "no URL given";
        foreach (string url in urls)
        {
            if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
                return $"{url}: this server serves plain HTTP; put TLS in a proxy in front of it (and name it with --trusted-proxy)";
            if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) return $"{url}: expected http://HOST:PORT";
            // The wildcard hosts are no host a URI knows: they stand for every address.
            string rest = url["http://".Length..];
            string probe = rest.StartsWith('*') || rest.StartsWith('+') ? "http://0.0.0.0" + rest[1..] : url;
            if (!Uri.TryCreate(probe, UriKind.Absolute, out var uri) || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.UserInfo.Length > 0)
                return $"{url}: expected http://HOST:PORT";
            if (uri.HostNameType is not (UriHostNameType.IPv4 or UriHostNameType.IPv6) && !uri.IsLoopback)
                return $"{url}: the host must be an address, localhost, * or +";
            if (uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6 && !IPAddress.TryParse(uri.Host.Trim('[', ']'), out _))
                return $"{url}: the host must be an address, localhost, * or +";
        }
        return null;
    }
}
