using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Morvek.Server.Web;

/// <summary>A page of the web board as an answer: HTML in UTF-8 under the pages' security policy; a board or a
/// player's page may be kept for a few seconds and is tagged, so that a browser asking again gets 304 for a page that
/// has not changed.</summary>
public sealed class HtmlPage(string body) : IResult
{
    /// <summary>How long a browser or a proxy may show a page before asking again: a new score is on it that much later at most.</summary>
    public static readonly TimeSpan Fresh = TimeSpan.FromSeconds(10);

    public Task ExecuteAsync(HttpContext httpContext) => WriteAsync(httpContext.Response, body, cacheable: true);

    /// <summary>Writes a page: with its tag and a short lifetime when <paramref name="cacheable"/>, else never to be kept (a refusal).</summary>
    public static async Task WriteAsync(HttpResponse response, string body, bool cacheable)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        var headers = response.Headers;
        headers.ContentSecurityPolicy = WebPage.SecurityPolicy;
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "same-origin";
        if (cacheable)
        {
            var tag = new EntityTagHeaderValue($"\"{Convert.ToBase64String(SHA256.HashData(bytes).AsSpan(0, 12)).Replace('+', '-').Replace('/', '_')}\"");
            headers.CacheControl = $"public, max-age={(int)Fresh.TotalSeconds}";
            headers.ETag = tag.ToString();
            var asked = response.HttpContext.Request.GetTypedHeaders().IfNoneMatch;
            if (asked.Any(t => t.Equals(EntityTagHeaderValue.Any) || t.Compare(tag, useStrongComparison: false)))
            {
                response.StatusCode = StatusCodes.Status304NotModified;
                return;
            }
        }
        else
        {
            headers.CacheControl = "no-store";
        }
        response.ContentType = "text/html; charset=utf-8";
        response.ContentLength = bytes.Length;
        // HEAD: the headers a GET would get, without the page.
        if (!HttpMethods.IsHead(response.HttpContext.Request.Method)) await response.Body.WriteAsync(bytes);
    }
}
