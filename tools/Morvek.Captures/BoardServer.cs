/*
 * Answers a game's leaderboard requests over HTTP with canned JSON. The constructor finds a port,
 * starts the listener and leaves a background loop running, so Url can be used as soon as the
 * object exists. The loop takes one request at a time and sends either the replay bytes or what
 * Answer picks by method and path, with Board building the rows. No request changes what a later
 * one gets, and Dispose ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Morvek.Captures;

/// <summary>A leaderboard server on loopback with fixed boards, so that the pictures of the server's boards are the
/// same on any machine: it registers the player as number 99, who is 41st of all time and 2nd today. Given a replay,
/// it answers every score's replay with it; else it keeps none.</summary>
public sealed class BoardServer : IDisposable
{
    private const string Day = "2026-12-20T18:00:00Z";
    private static readonly string[] Names =
        ["NIGHTOWL", "GRAVEDIGGER", "MOONWALKER", "BONES", "LADY BRAINS", "CRYPTKEEPER", "SHAMBLES", "MORTICIA", "GHOUL",
         "RIGOR MORTIS"];
    private static readonly string[] Further = ["PALE RIDER", "HOLLOW", "DEADEYE", "WRAITH"];

    private readonly HttpListener listener = new();
    private readonly byte[]? replay;

    public BoardServer(byte[]? replay = null)
    {
        this.replay = replay;
        // Port 0 makes the system pick a free port; the probe is closed before the listener takes
        // that number, since a prefix must name its port.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/";
        }
        listener.Prefixes.Add(Url);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Url { get; }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw one of these, which is how the
            // loop ends.
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            string path = context.Request.Url!.AbsolutePath;
            // Without a replay, a path such as /scores/3/replay falls through to Answer and gets
            // its 404.
            bool isReplay = replay is not null && path.StartsWith("/scores/", StringComparison.Ordinal) && path.EndsWith("/replay", StringComparison.Ordinal);
            var (status, body) = isReplay ? (200, "") : Answer(context.Request.HttpMethod, path);
            byte[] bytes = isReplay ? replay! : Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = isReplay ? "application/octet-stream" : "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    private static (int, string) Answer(string method, string path) => (method, path) switch
    {
        ("POST", "/players") => (201, """{"id": 99, "name": "ZOMBIE FAN", "key": "capture-key-as-long-as-a-real-one"}"""),
        ("GET", "/players/me") => (200, """{"id": 99, "name": "ZOMBIE FAN"}"""),
        ("GET", "/boards/all") => (200, Board("all", 0, 10, 0)),
        ("GET", "/boards/all/players/99") => (200, Board("all", 39, 3, 99, rank: 41)),
        ("GET", "/boards/week") => (200, Board("week", 0, 10, 0)),
        ("GET", "/boards/week/players/99") => (200, Board("week", 11, 3, 99, rank: 13)),
        ("GET", "/boards/today") => (200, Board("today", 0, 5, 2)),
        _ => (404, """{"error": "not-found", "message": "no such route"}"""),
    };

    // Rows from rank first + 1; the row at rank playerRank (if any) is the player's.
    private static string Board(string board, int first, int count, int playerRank, int? rank = null)
    {
        var rows = new List<string>();
        for (int i = 0; i < count; i++)
        {
            int r = first + i + 1;
            // A given rank decides alone and playerRank is ignored: first 39, count 3 and rank 41
            // give rows 40 to 42, the middle one the player's. A playerRank of 0 marks no row, as
            // ranks start at 1.
            bool mine = rank is int own ? r == own : r == playerRank;
            string name = mine ? "ZOMBIE FAN" : r <= Names.Length ? Names[r - 1] : Further[r % Further.Length];
            long id = mine ? 99 : r;
            // Scores fall by 731 a rank, so row order and score order agree: rank 2 has 46538, or
            // 26538 on today's board.
            long score = 48000 - r * 731 - (board == "today" ? 20000 : 0);
            rows.Add($$"""{"rank": {{r}}, "playerId": {{id}}, "name": "{{name}}", "score": {{score}}, "date": "{{Day}}", "scoreId": {{r}}}""");
        }
        // The rank field is left out, not sent as null, when no rank is given.
        string rankText = rank is int k ? $"\"rank\": {k}, " : "";
        return $$"""{"board": "{{board}}", "period": "", {{rankText}}"rows": [{{string.Join(", ", rows)}}]}""";
    }

    public void Dispose() => listener.Close();
}
