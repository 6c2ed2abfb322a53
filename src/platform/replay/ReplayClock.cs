namespace Morvek.Platform.Replay;

/// <summary>The world's clock before the first frame of a game: a verifier restarts a fresh world's clock here, so steps and waits fall on the same instants.</summary>
/// <param name="Seconds">Game time, bit-exact.</param>
/// <param name="Steps">Physics steps run so far.</param>
/// <param name="Frames">Frames run so far.</param>
public readonly record struct ReplayClock(double Seconds, long Steps, long Frames);
