using System.Net;
using System.Text;

namespace Morvek.Server.Tests.Client;

/// <summary>A server that signs anyone in (with <paramref name="key"/>), deals every game, and answers every report with
/// one status (or, for "portal", a captive portal's page; for "other-game", the answer for another game), counting the
/// reports.</summary>
public sealed class StubServer(int reportStatus, string answer = "", string key = StubServer.GoodKey) : HttpMessageHandler
{
    /// <summary>A key as a server gives one.</summary>
    public const string GoodKey = "stub-key-of-forty-three-characters-00";

    /// <summary>The game id every report is answered for.</summary>
    public const string GameId = "one";

    public int Reports;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string path = request.RequestUri!.AbsolutePath;
        if (path == "/players") return Json(HttpStatusCode.Created, $$"""{"id": 7, "name": "Ann", "key": {{System.Text.Json.JsonSerializer.Serialize(key)}}}""");
        if (path == "/players/me") return Json(HttpStatusCode.OK, """{"id": 7, "name": "Ann"}""");
        if (path == "/games") return Json(HttpStatusCode.Created, """{"gameId": "0123456789abcdef0123456789abcdef", "seed": 5, "board": "usual", "slackSeconds": 300}""");
        if (path == "/health") return Json(HttpStatusCode.OK, """{"status": "ok", "version": "stub-1"}""");
        if (path != "/reports") return Json(HttpStatusCode.NotFound, """{"error": "not-found", "message": "no such route"}""");
        Interlocked.Increment(ref Reports);
        if (reportStatus == 0) throw new HttpRequestException("Connection reset by peer");
        if (answer == "portal")
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html><body>Sign in to the Wi-Fi</body></html>", Encoding.UTF8, "text/html") });
        if (reportStatus == 200)
            return Json(HttpStatusCode.OK, $$"""{"scoreId": 1, "playerId": 7, "gameId": "{{(answer == "other-game" ? "another" : GameId)}}", "score": 5}""");
        string code = answer.Length > 0 ? answer : $"code-{reportStatus}";
        return Json((HttpStatusCode)reportStatus, $$"""{"error": "{{code}}", "message": "refused"}""");
    }

    private static Task<HttpResponseMessage> Json(HttpStatusCode status, string body) =>
        Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
}
