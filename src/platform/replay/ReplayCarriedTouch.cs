namespace Morvek.Platform.Replay;

/// <summary>A finger on the screen as a game starts, held from before it: the game never sees it until it lifts and touches again.</summary>
/// <param name="Id">The finger's id as the device gave it.</param>
/// <param name="X">Window pixels from the left.</param>
/// <param name="Y">Window pixels from the top.</param>
public readonly record struct ReplayCarriedTouch(int Id, float X, float Y);
