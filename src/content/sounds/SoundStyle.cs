namespace Morvek.Content.Sounds;

/// <summary>The lengths and levels every sound is made to, kept together so they can be balanced against each other.</summary>
internal static class SoundStyle
{
    // Effects sit near full scale; the music plays under them, so it is mixed well below.
    public const float EffectPeak = 0.9f;
    public const float MusicPeak = 0.6f;

    // The fade-in is short enough not to blunt a hit's attack; the fade-out is long enough
    // that a tail still ringing at the end dies away instead of being cut off.
    public const double FadeInSeconds = 0.002;
    public const double FadeOutSeconds = 0.05;

    // The machine gun fires ten of these a second, so most of the shot is over within a tenth.
    public const double ShotSeconds = 0.25;
    public const double FlameSeconds = 1.0;
    public const double FlameCrossfadeSeconds = 0.15;
    public const double ExplosionSeconds = 0.8;
    public const double SquelchSeconds = 0.4;
    public const double ChimeSeconds = 0.6;
    public const double ThudSeconds = 0.4;
    public const double GroanSeconds = 1.0;
}
