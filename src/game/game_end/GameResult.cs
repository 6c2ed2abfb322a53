using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Replay;

namespace Morvek.Game.GameEnd;

/// <summary>The game's result as its own shared state holds it: what a recording keeps and a replay must come to.</summary>
public static class GameResult
{
    /// <summary>The score, the kills and the lives left of the game now running or just ended, and whether it has ended.</summary>
    /// <remarks>
    /// Two hits in the frame of the last life take the count below zero; that is no life left. The game has ended
    /// once <see cref="GameSession.GameOver"/> is set: the score is frozen from then on (<see cref="GameSession.Counting"/>).
    /// </remarks>
    public static GameOutcome Read(World world)
    {
        var session = world.Session;
        return new(session.Score, session.Kills, Math.Max(0, session.Lives), session.GameOver);
    }
}
