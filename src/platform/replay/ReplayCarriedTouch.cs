namespace Morvek.Platform.Replay;

/// <summary>A finger the input layer follows as a game starts: window pixels from the top-left, and how the layer sees it.</summary>
/// <param name="Id">The finger's id as the device gave it.</param>
/// <param name="X">Window pixels from the left.</param>
/// <param name="Y">Window pixels from the top.</param>
/// <param name="Claimed">It belongs to the GUI: behaviours never see it.</param>
/// <param name="SeenByStep">A physics step has seen its press.</param>
/// <param name="Lifted">Lifted, but kept until a physics step has seen it.</param>
public readonly record struct ReplayCarriedTouch(int Id, float X, float Y, bool Claimed, bool SeenByStep, bool Lifted);
