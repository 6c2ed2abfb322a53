namespace Morvek.Content.Sounds;

/// <summary>A note as the music's instruments play it: its sound over time, and how long it sounds before falling silent.</summary>
/// <remarks>Knowing when a note is over lets the tune skip working out its silence.</remarks>
internal readonly record struct NoteSound(double Seconds, Func<double, float> SampleAt);
