using Morvek.Game.Menus;
using Morvek.Game.Session;
using Morvek.Platform.Engine;

namespace Morvek.Testing;

/// <summary>Ends a game on purpose, whatever the player would have made of it: its lives go at a moment of its scene,
/// as if the last had just been lost, so a test of what follows an end needs no player to lose.</summary>
public static class EndOnPurpose
{
    /// <summary>Called after every frame: ends the game in the world's game scene once <paramref name="seconds"/> of it
    /// have passed, with <paramref name="points"/> as its score when given; a game already over is left as it is.</summary>
    public static void After(World world, double seconds, long points = -1)
    {
        var session = world.Session;
        if (world.Scenes.Current != SceneIndex.Game || world.Time.SinceSceneLoad < seconds || session.Lives <= 0) return;
        if (points >= 0) session.Score = points;
        session.Lives = 0;
    }
}
