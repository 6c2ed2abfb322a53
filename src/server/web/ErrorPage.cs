using Microsoft.AspNetCore.Http;
using Morvek.Server.Api;

namespace Morvek.Server.Web;

/// <summary>A refusal on the web board's paths, as a page rather than the API's JSON: an unknown player, a rate limit, a server that cannot answer.</summary>
public static class ErrorPage
{
    public static string Render(ApiError error)
    {
        string title = error.Status switch
        {
            404 => "Not found",
            429 => "Too many requests",
            503 => "Unavailable",
            504 => "Timed out",
            >= 500 => "Server error",
            _ => "Bad request",
        };
        string message = error.Message.Length == 0 ? "" : char.ToUpperInvariant(error.Message[0]) + error.Message[1..] + ".";
        var main = new Html();
        main.Add($"<h1>{title}</h1>\n<p class=\"sub\">{message}</p>\n<div class=\"panel\"><p class=\"empty\"><a href=\"/\">The boards</a></p></div>\n");
        return WebPage.Render(title, null, main);
    }

    /// <summary>Writes the refusal's page; the status and any Retry-After are the caller's.</summary>
    public static Task WriteAsync(HttpResponse response, ApiError error) => HtmlPage.WriteAsync(response, Render(error), cacheable: false);
}
