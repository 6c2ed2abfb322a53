namespace Morvek.Content.Sounds;

/// <summary>One note or drum hit of the music: where it starts and how long it lasts, in sixteenth-note steps.</summary>
internal readonly record struct ScoreEvent(int Step, int Steps, string Symbol);
