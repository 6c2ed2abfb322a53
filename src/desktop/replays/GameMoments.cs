using Morvek.Game.Session;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Replays;

/// <summary>What the watcher marks on its bar, read from the game's session as the trace reads it: the lives left
/// (Life.Life) and the zombie's weapon stage. The one place the watcher reads the game's state.</summary>
public static class GameMoments
{
    /// <summary>The lives left, and the weapon stage as a number, of the game running in <paramref name="world"/>.</summary>
    public static (int Lives, int Weapons) Read(World world)
    {
        var session = world.Session;
        return (session.Lives, (int)session.Weapon);
    }
}
