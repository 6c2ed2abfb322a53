using Morvek.Game.GameEnd;
using Morvek.Game.Player;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Replays;

/// <summary>What the watcher marks on its bar, read from the game's shared state as the trace reads it: the lives
/// left (Life.Life) and the zombie's weapon flags. The one place the watcher reads the game's state.</summary>
public static class GameMoments
{
    /// <summary>The lives left, and the weapon flags as bits (flame thrower 1, machine gun 2, rocket launcher 4,
    /// rocket launcher with machine gun 8), of the game running in <paramref name="world"/>.</summary>
    public static (int Lives, int Weapons) Read(World world) =>
        (Life.Lives, (Zombie.FlameThrower ? 1 : 0) | (Zombie.MachineGun ? 2 : 0) | (Zombie.RocketLauncher ? 4 : 0) | (Zombie.RocketLauncherMachineGun ? 8 : 0));
}
