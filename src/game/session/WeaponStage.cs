namespace Morvek.Game.Session;

/// <summary>The zombie's weapon, stage by stage of its fixed schedule: each lasts until the next weapon change.</summary>
public enum WeaponStage
{
    /// <summary>A rocket a tap, for the first thirty seconds.</summary>
    Rockets,

    /// <summary>The flame burns before the zombie; taps launch nothing.</summary>
    FlameThrower,

    /// <summary>A rocket every tenth of a second, by itself; taps launch nothing.</summary>
    MachineGun,

    /// <summary>A rocket a tap that flies on through its first walker and bursts on the second.</summary>
    RocketLauncher,

    /// <summary>The launcher's rockets by the machine gun, and the sky spawner faster and richer in fallers: the last
    /// stage, to the end of the game.</summary>
    LauncherAndMachineGun,
}
