using Morvek.Server.Api;
using Morvek.Server.Verify;

namespace Morvek.Server.Reports;

/// <summary>Whether a dealt game was played in real time: reported no sooner after its deal than it took, nor much
/// later, with frames no display is faster than.</summary>
/// <remarks>
/// The game's length is what its frames add up to, paused ones included, as the player's clock measured them;
/// the deal and the report's arrival are both on the server's clock, so no two clocks are compared but for their
/// rates, which <see cref="ClockTolerance"/> allows for. No frame is shorter than a display shows one: the replay's
/// reader refuses such a file before anything here reads it.
/// </remarks>
public static class RealTime
{
    /// <summary>The share of a game's length by which a player's clock may run fast of the server's.</summary>
    public const double ClockTolerance = 0.001;

    /// <summary>The most frames a second a game may average: more than any display shows.</summary>
    public const double MaxFramesPerSecond = 600;

    /// <summary>Whether a report that came <paramref name="elapsedSeconds"/> after its deal came too soon for a game of <paramref name="seconds"/>.</summary>
    public static bool TooSoon(double elapsedSeconds, double seconds) => elapsedSeconds < seconds * (1 - ClockTolerance);

    /// <summary>The refusal of a game whose frames were not played in real time, or reported too soon or too late; null when it was.</summary>
    public static ApiError? Judge(ReplayTiming t, double elapsedSeconds, TimeSpan slack)
    {
        if (t.Frames > t.PlayedSeconds * MaxFramesPerSecond)
            return ApiError.TooFast.Because($"its frames come faster than any display shows them ({t.Frames} frames in {t.PlayedSeconds:0.###} s)");
        if (TooSoon(elapsedSeconds, t.PlayedSeconds))
            return ApiError.TooFast.Because($"a game of {t.PlayedSeconds:0.###} s was reported {elapsedSeconds:0.###} s after it was dealt");
        if (elapsedSeconds > t.PlayedSeconds + slack.TotalSeconds)
            return ApiError.Expired.Because($"a game of {t.PlayedSeconds:0.###} s was reported {elapsedSeconds:0.###} s after it was dealt, more than {slack.TotalSeconds:0} s later than it took");
        return null;
    }
}
