using System.Text;

namespace Morvek.Platform.GamesService.Online;

/// <summary>The address of a leaderboard server: an absolute http or https URL, checked once where it comes in.</summary>
public static class ServerAddress
{
    /// <summary>Longest address taken, in characters.</summary>
    public const int MaxLength = 200;

    /// <summary>The address as a base URI, or null with <paramref name="problem"/> saying why it is not one.</summary>
    /// <remarks>No user name or password in it (they would be stored and logged in clear), no query or fragment
    /// (the API's paths are joined onto it), nothing but printable ASCII.</remarks>
    public static Uri? Parse(string? text, out string problem)
    {
        problem = "";
        string t = (text ?? "").Trim();
        if (t.Length == 0) problem = "must not be empty";
        else if (t.Length > MaxLength) problem = $"at most {MaxLength} characters";
        else if (t.Any(c => c is < '!' or > '~')) problem = "must be printable ASCII without spaces";
        else if (!Uri.TryCreate(t, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            problem = $"expected an http:// or https:// address, not \"{t}\"";
        else if (uri.Host.Length == 0) problem = "the address has no host";
        else if (uri.UserInfo.Length > 0) problem = "the address must not hold a user name or password";
        else if (uri.Query.Length > 0 || uri.Fragment.Length > 0) problem = "the address must not have a query or fragment";
        else return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
        return null;
    }

    /// <summary>Null when <paramref name="text"/> is a server address; otherwise why not.</summary>
    public static string? Problem(string? text) => Parse(text, out string p) is null ? p : null;

    /// <summary>The server's origin (scheme, host, port) and path as a file name: which key and outbox belong to it.</summary>
    public static string FileStem(Uri server)
    {
        var sb = new StringBuilder();
        foreach (char c in $"{server.Scheme}_{server.Host}_{server.Port}{server.AbsolutePath.TrimEnd('/')}")
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' ? char.ToLowerInvariant(c) : '_');
        return sb.ToString();
    }
}
