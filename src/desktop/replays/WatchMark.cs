namespace Morvek.Desktop.Replays;

/// <summary>A moment marked on the watcher's bar: after how many recorded frames, and what happened in the last of them.</summary>
public readonly record struct WatchMark(long Frames, WatchMarkKind Kind);
