/*
 * Builds the requests for players, reports, games, boards and stored replays, and turns what comes
 * back into values, so a caller tests a status instead of catching network errors. Every call but
 * one hands its request and the expected JSON type to SendAsync, which sets the deadline and makes
 * a ServerReply with the help of Parse and Printable. ReplayAsync sends its own request, because
 * it reads raw bytes against a bound the caller gives. Cancelling the caller's own token still
 * surfaces as an OperationCanceledException.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Morvek.Platform.GamesService.Online;

/// <summary>The leaderboard server's API over HTTP; each call ends within its timeout, with an answer or status 0.</summary>
internal sealed class ServerClient : IDisposable
{
    // A report is queued and verified on the server, which gives up after 30 s (504): a little longer here.
    private static readonly TimeSpan ReportTimeout = TimeSpan.FromSeconds(40);
    /// <summary>
    /// Covers a whole call, from connecting to the last byte of the body, for everything but a
    /// report.
    /// </summary>
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);
    // No answer of the API is near this; a larger one is not the API.
    private const int MaxAnswerBytes = 1024 * 1024;

    private readonly HttpClient http;

    /// <summary>
    /// A handler passed in keeps its own connect timeout and redirect setting, and is disposed
    /// together with this client.
    /// </summary>
    public ServerClient(Uri server, HttpMessageHandler? handler = null)
    {
        // No redirects: a key goes to the server it was made for and nowhere else.
        handler ??= new SocketsHttpHandler { ConnectTimeout = ConnectTimeout, AllowAutoRedirect = false };
        // The client's own timeout is off so that the linked token in each call is the only
        // deadline. The buffer bound makes a larger JSON answer fail as an HttpRequestException,
        // hence status 0; it does not touch ReplayAsync, which streams. Request paths are
        // relative, so a base address with a path needs its closing slash: "/api/" gives
        // "/api/players", while "/api" gives "/players".
        http = new HttpClient(handler) { BaseAddress = server, Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxAnswerBytes };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("morvek", "1"));
    }

    public Task<ServerReply<PlayerBody>> RegisterAsync(string name, CancellationToken stop)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "players")
        {
            Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(new NameBody(name), ServerJson.Default.NameBody)),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return SendAsync(request, ServerJson.Default.PlayerBody, ReadTimeout, stop);
    }

    public Task<ServerReply<PlayerBody>> MeAsync(string key, CancellationToken stop) =>
        SendAsync(WithKey(new HttpRequestMessage(HttpMethod.Get, "players/me"), key), ServerJson.Default.PlayerBody, ReadTimeout, stop);

    public Task<ServerReply<ReportBody>> ReportAsync(string key, byte[] replay, CancellationToken stop)
    {
        var request = WithKey(new HttpRequestMessage(HttpMethod.Post, "reports") { Content = new ByteArrayContent(replay) }, key);
        request.Content!.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return SendAsync(request, ServerJson.Default.ReportBody, ReportTimeout, stop);
    }

    public Task<ServerReply<DealBody>> DealAsync(string key, bool daily, CancellationToken stop) =>
        SendAsync(WithKey(new HttpRequestMessage(HttpMethod.Post, daily ? "games?board=daily" : "games"), key), ServerJson.Default.DealBody, ReadTimeout, stop);

    public Task<ServerReply<HealthBody>> HealthAsync(CancellationToken stop) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, "health"), ServerJson.Default.HealthBody, ReadTimeout, stop);

    /// <summary>
    /// Escaping keeps the board's name within one path segment: "a/b" is sent as "a%2Fb".
    /// </summary>
    public Task<ServerReply<BoardBody>> TopAsync(string board, int top, CancellationToken stop) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, $"boards/{Uri.EscapeDataString(board)}?top={top}"), ServerJson.Default.BoardBody, ReadTimeout, stop);

    public Task<ServerReply<BoardBody>> AroundAsync(string board, long player, int around, CancellationToken stop) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, $"boards/{Uri.EscapeDataString(board)}/players/{player}?around={around}"),
            ServerJson.Default.BoardBody, ReadTimeout, stop);

    /// <summary>The stored replay of score <paramref name="scoreId"/>, read no further than <paramref name="maxBytes"/>:
    /// a longer body (however it is sent, with a length or without) is cut off and marked too large.</summary>
    public async Task<ReplayBytes> ReplayAsync(long scoreId, int maxBytes, CancellationToken stop)
    {
        // One deadline spans the headers and all the body's reads, so a server that trickles bytes
        // cannot stretch the call.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(ReadTimeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"scores/{scoreId.ToString(System.Globalization.CultureInfo.InvariantCulture)}/replay");
            // Headers first: the body is read here, by the bound, not buffered whole by the client.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return new(status, null, false, $"{status}");
            // Without a declared length the comparison with null is false, and the loop below does
            // the bounding.
            if (response.Content.Headers.ContentLength > maxBytes) return new(status, null, true, "too large");
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var kept = new MemoryStream();
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = await body.ReadAsync(buffer, limit.Token).ConfigureAwait(false)) > 0)
            {
                // Tested before the bytes are kept, so a body of exactly maxBytes passes. With a
                // bound of 100000, reads of 65536 and 34464 fit; one byte more gives the replay
                // up.
                if (kept.Length + read > maxBytes) return new(status, null, true, "too large");
                kept.Write(buffer, 0, read);
            }
            return new(status, kept.ToArray(), false, "");
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return new(0, null, false, $"no answer within {ReadTimeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            // IOException is caught here and not in SendAsync because this body is read straight
            // from the stream, where a broken connection can show up as one.
            return new(0, null, false, Printable(e.Message));
        }
    }

    /// <summary>
    /// The key is set on the single request, not among the client's default headers, so calls that
    /// need no key go out without it.
    /// </summary>
    private static HttpRequestMessage WithKey(HttpRequestMessage request, string key)
    {
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        return request;
    }

    /// <summary>
    /// Takes ownership of the request and disposes it with its content, so a request can't be sent
    /// twice.
    /// </summary>
    private async Task<ServerReply<T>> SendAsync<T>(HttpRequestMessage request, JsonTypeInfo<T> type, TimeSpan timeout, CancellationToken stop)
        where T : class
    {
        using var _ = request;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(timeout);
        try
        {
            using var response = await http.SendAsync(request, limit.Token).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // A success whose body does not parse keeps its status but has a null Body, so
            // ServerReply.Ok is false: a 200 carrying an HTML page does not count as an answer.
            if (response.IsSuccessStatusCode) return new(status, Parse(body, type), "", "");
            var refusal = Parse(body, ServerJson.Default.ErrorBody);
            return new(status, null, Printable(refusal?.Error), Printable(refusal?.Message));
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return new(0, null, "", $"no answer within {timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            return new(0, null, "", Printable(e.Message));
        }
    }

    /// <summary>
    /// Null stands for an empty body, invalid JSON and the JSON literal null alike; callers cannot
    /// tell them apart.
    /// </summary>
    private static T? Parse<T>(byte[] body, JsonTypeInfo<T> type) where T : class
    {
        try
        {
            return body.Length == 0 ? null : JsonSerializer.Deserialize(body, type);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A server's words go into our log: only printable ASCII of them, and not too many.
    internal static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // Works on UTF-16 units: a line break or an accented letter becomes one '?', a character
        // outside the basic plane two. Replacing line breaks keeps a server's text from starting a
        // log line of its own.
        var chars = text.Take(200).Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray();
        return new string(chars);
    }

    public void Dispose() => http.Dispose();
}
