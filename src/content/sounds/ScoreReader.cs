namespace Morvek.Content.Sounds;

/// <summary>Reads a part of the music written as a line of tokens, one per step, like a tracker.</summary>
/// <remarks>
/// A token is a note ("D5", "Bb4") or drum ("k"), "-" holds the one before for another step, "." is a rest,
/// and "|" marks bars for the reader's eye only.
/// </remarks>
internal static class ScoreReader
{
    public static List<ScoreEvent> Read(string part, int stepsPerToken, out int totalSteps)
    {
        var events = new List<ScoreEvent>();
        int step = 0;
        foreach (string token in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-")
            {
                if (events.Count == 0 || events[^1].Step + events[^1].Steps != step)
                    throw new FormatException($"Nothing to hold at step {step}.");
                events[^1] = events[^1] with { Steps = events[^1].Steps + stepsPerToken };
            }
            else if (token != ".")
            {
                events.Add(new ScoreEvent(step, stepsPerToken, token));
            }
            step += stepsPerToken;
        }
        totalSteps = step;
        return events;
    }
}
