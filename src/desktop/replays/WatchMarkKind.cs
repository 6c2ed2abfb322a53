namespace Morvek.Desktop.Replays;

/// <summary>What a mark on the watcher's bar stands for.</summary>
public enum WatchMarkKind
{
    /// <summary>A life (or more, in one frame) was lost.</summary>
    LifeLost,

    /// <summary>The zombie's weapon changed.</summary>
    WeaponChanged,
}
