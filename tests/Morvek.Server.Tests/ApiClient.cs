/*
 * Sends the tests' HTTP requests and turns each response into an Answer with the status, the
 * parsed JSON, the raw text and the response itself. Every request ends in SendAsync. Methods that
 * return an Answer leave a failed status to the caller, while RegisterAsync and DealAsync assert
 * 201 Created before they read the body. A test registers a name first, then passes the key it got
 * as the bearer token to deal and report.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Morvek.Server.Tests;

/// <summary>The API as a client sees it: register, report, read boards, each answer as status and JSON.</summary>
public sealed class ApiClient(HttpClient http)
{
    public HttpClient Http { get; } = http;

    public sealed record Answer(HttpStatusCode Status, JsonElement Body, string Text, HttpResponseMessage Response)
    {
        /// <summary>
        /// The kind is checked first because TryGetProperty throws on anything but an object, and
        /// Body has the kind Undefined when the answer was not JSON.
        /// </summary>
        public string? Error => Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty("error", out var e) ? e.GetString() : null;
    }

    public async Task<(long Id, string Key)> RegisterAsync(string name)
    {
        var a = await PostNameAsync(name);
        Assert.True(a.Status == HttpStatusCode.Created, $"registering {name}: {a.Status} {a.Text}");
        return (a.Body.GetProperty("id").GetInt64(), a.Body.GetProperty("key").GetString()!);
    }

    public Task<Answer> PostNameAsync(string name) => SendAsync(new HttpRequestMessage(HttpMethod.Post, "/players") { Content = JsonContent.Create(new { name }) });

    public Task<Answer> ReportAsync(string? key, byte[] replay)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/reports") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        // A null key sends no Authorization header at all, so a test can see how the server
        // answers a report without one.
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        return SendAsync(request);
    }

    /// <summary>A game dealt to the key's player: its id, its seed and when it was dealt.</summary>
    public async Task<Dealt> DealAsync(string key, bool daily = false)
    {
        var a = await DealAnswerAsync(key, daily ? "daily" : null);
        Assert.True(a.Status == HttpStatusCode.Created, $"dealing: {a.Status} {a.Text}");
        return new Dealt(a.Body.GetProperty("gameId").GetString()!, a.Body.GetProperty("seed").GetInt32(), a.Body.GetProperty("dealtAt").GetDateTimeOffset());
    }

    public Task<Answer> DealAnswerAsync(string? key, string? board = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, board is null ? "/games" : $"/games?board={board}");
        if (key is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        return SendAsync(request);
    }

    public Task<Answer> GetAsync(string path) => SendAsync(new HttpRequestMessage(HttpMethod.Get, path));

    public async Task<Answer> SendAsync(HttpRequestMessage request)
    {
        var response = await Http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        JsonElement body = default;
        // Contains also matches types such as application/problem+json. Clone detaches the element
        // from its JsonDocument, so the Answer does not depend on the document's lifetime. A body
        // declared as JSON that does not parse throws here.
        if (response.Content.Headers.ContentType?.MediaType?.Contains("json") == true) body = JsonDocument.Parse(text).RootElement.Clone();
        return new Answer(response.StatusCode, body, text, response);
    }

    /// <summary>A dealt game.</summary>
    public sealed record Dealt(string GameId, int Seed, DateTimeOffset DealtAt);

    /// <summary>The names on a board page, in order.</summary>
    public static string[] Names(Answer page) => page.Body.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("name").GetString()!).ToArray();
}
