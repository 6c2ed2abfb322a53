namespace Morvek.Server.Verify;

/// <summary>One moment of a sample replay: points scored at a frame, and whether it was a kill or a lost life.</summary>
public readonly record struct SampleEvent(uint Frame, int Points, bool Kill, bool LifeLost);
