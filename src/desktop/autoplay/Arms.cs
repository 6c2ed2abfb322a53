namespace Morvek.Desktop.Autoplay;

/// <summary>How the zombie's weapon of the moment fires: by a new touch, or by itself the way it faces.</summary>
internal enum Arms
{
    /// <summary>Plain rockets and the rocket launcher: each new touch fires one.</summary>
    Rockets,

    /// <summary>The flame burns before the zombie: it only has to face what comes.</summary>
    Flame,

    /// <summary>The machine gun fires ten rockets a second the way the zombie faces.</summary>
    MachineGun,
}
