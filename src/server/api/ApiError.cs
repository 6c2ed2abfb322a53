/*
 * Holds the refusals the API can give and turns one into an HTTP answer. An endpoint picks a
 * shared instance, may reword it with Because, and returns Result, which the framework executes
 * later; middleware with only a response in hand calls WriteAsync itself. Both ways end in
 * WriteAsync, so status, headers and body are the same whichever was taken. Code is the stable
 * part of an answer: Because changes the message and leaves status and code alone.
 */
using Microsoft.AspNetCore.Http;

namespace Morvek.Server.Api;

/// <summary>A refusal as the API answers it: an HTTP status and a small JSON body {"error": code, "message": text}.</summary>
public sealed record ApiError(int Status, string Code, string Message)
{
    /// <summary>
    /// These instances are shared by all requests. Because makes a copy through the record's
    /// "with", so wording meant for one request cannot leak into another's answer.
    /// </summary>
    public static readonly ApiError Malformed = new(400, "malformed", "not a replay that can be read");
    public static readonly ApiError Checksum = new(400, "checksum", "the replay's checksum does not match its bytes");
    public static readonly ApiError BadRequest = new(400, "bad-request", "the request is not one this server understands");
    public static readonly ApiError BadName = new(400, "bad-name", "a name is 1 to 12 printable characters");
    public static readonly ApiError Unauthorized = new(401, "unauthorized", "a valid player key is needed (Authorization: Bearer KEY)");
    public static readonly ApiError NotFound = new(404, "not-found", "nothing here");
    /// <summary>
    /// A player who sends their own stored replay again does not get this: ReportAsync answers with
    /// the stored score instead.
    /// </summary>
    public static readonly ApiError Duplicate = new(409, "duplicate", "this game or this replay is already stored");
    public static readonly ApiError NameTaken = new(409, "name-taken", "another player has that name");
    public static readonly ApiError TooLarge = new(413, "too-large", "the body is larger than a replay may be");
    public static readonly ApiError Version = new(422, "version", "a replay of a program version this server does not run");
    public static readonly ApiError TooLong = new(422, "too-long", "the game is longer than a replay may be");
    /// <summary>
    /// Also given, reworded, to a replay whose game was left before its end.
    /// </summary>
    public static readonly ApiError ResultDiffers = new(422, "result-differs", "replayed, the game does not end with the result the replay claims");
    public static readonly ApiError Assisted = new(422, "assisted", "a game played with the assist is not ranked; it stays on the board of the machine it was played on");
    /// <summary>
    /// ReportAsync rewords this for three cases: a game with no deal, one dealt to another player,
    /// and one whose seed is not the dealt seed.
    /// </summary>
    public static readonly ApiError NotDealt = new(422, "not-dealt", "this server did not deal this game to this player");
    public static readonly ApiError TooFast = new(422, "too-fast", "the game was not played in real time");
    public static readonly ApiError Expired = new(422, "expired", "the report came too long after the game was dealt");
    public static readonly ApiError OverBudget = new(422, "over-budget", "playing the game again took longer than a game of its length may");
    /// <summary>
    /// Shares status and code with RateLimited, so a client can tell the two apart by the message
    /// only.
    /// </summary>
    public static readonly ApiError OneAtATime = new(429, "rate-limited", "a report of this player is being verified; send the next when it is answered");
    public static readonly ApiError RateLimited = new(429, "rate-limited", "too many requests; try again later");
    public static readonly ApiError Internal = new(500, "internal", "the server failed; try again later");
    public static readonly ApiError Busy = new(503, "busy", "every worker is busy; try again later");
    public static readonly ApiError ShuttingDown = new(503, "shutting-down", "the server is stopping; try again later");
    public static readonly ApiError Unavailable = new(503, "unavailable", "the database cannot be reached");
    public static readonly ApiError Timeout = new(504, "timeout", "the request took too long; a report sent again gets its outcome");

    /// <summary>This refusal, saying more precisely why.</summary>
    public ApiError Because(string message) => this with { Message = message };

    /// <summary>The answer: status, JSON body and, for refusals worth retrying, Retry-After in seconds.</summary>
    public IResult Result(int? retryAfterSeconds = null) => new ErrorResult(this, retryAfterSeconds);

    /// <summary>Writes the answer straight to a response (middleware that has no endpoint result to return).</summary>
    public Task WriteAsync(HttpResponse response, int? retryAfterSeconds = null)
    {
        // Status and headers must be set before either body is written: once the body starts, they
        // are already sent.
        response.StatusCode = Status;
        if (retryAfterSeconds is int s) response.Headers.RetryAfter = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // HTTP wants a 401 to name the scheme the client should authenticate with.
        if (Status == 401) response.Headers.WWWAuthenticate = "Bearer";
        // A browser on the web board's pages gets its refusal as a page too.
        if (Web.WebRoutes.Owns(response.HttpContext.Request.Path)) return Web.ErrorPage.WriteAsync(response, this);
        return response.WriteAsJsonAsync(new { error = Code, message = Message });
    }

    /// <summary>
    /// Carries the refusal and its wait until the framework runs the result; it writes nothing when
    /// it is created.
    /// </summary>
    private sealed class ErrorResult(ApiError error, int? retryAfter) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) => error.WriteAsync(httpContext.Response, retryAfter);
    }
}
