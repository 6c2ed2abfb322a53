using System.Net;
using System.Text;

namespace Morvek.Server.Tests.Client;

/// <summary>A server that signs anyone in (with <paramref name="key"/>) and answers every report with one status, counting the reports.</summary>
public sealed class StubServer(int reportStatus, string key = StubServer.GoodKey) : HttpMessageHandler
{
    /// <summary>A key as a server gives one.</summary>
    public const string GoodKey = "stub-key-of-forty-three-characters-00";

    public int Reports;

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string path = request.RequestUri!.AbsolutePath;
        if (path == "/players") return Json(HttpStatusCode.Created, $$"""{"id": 7, "name": "Ann", "key": {{System.Text.Json.JsonSerializer.Serialize(key)}}}""");
        if (path == "/players/me") return Json(HttpStatusCode.OK, """{"id": 7, "name": "Ann"}""");
        if (path != "/reports") return Json(HttpStatusCode.NotFound, """{"error": "not-found", "message": "no such route"}""");
        Interlocked.Increment(ref Reports);
        if (reportStatus == 0) throw new HttpRequestException("Connection reset by peer");
        return reportStatus == 200
            ? Json(HttpStatusCode.OK, """{"scoreId": 1, "playerId": 7, "gameId": "g", "score": 5}""")
            : Json((HttpStatusCode)reportStatus, $$"""{"error": "code-{{reportStatus}}", "message": "refused"}""");
    }

    private static Task<HttpResponseMessage> Json(HttpStatusCode status, string body) =>
        Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
}
