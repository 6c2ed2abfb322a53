namespace Morvek.Content.Sounds;

/// <summary>The zombie's voice: a growling buzz shaped by a moving "mouth" of resonances.</summary>
/// <remarks>
/// A voice is a buzzy source (the throat) through a few resonant peaks (the mouth). Sliding those peaks
/// between vowel positions is what makes it sound like slurred words rather than a filtered buzz.
/// </remarks>
internal static class GroanVoice
{
    private const double WobbleHz = 5.5;
    private const double WobbleDepth = 0.04;
    private const double GrowlDepth = 0.5;
    private const double BreathLevel = 0.15;
    private const double MuffleAboveHz = 3000;
    private const int MouthUpdateSamples = 32;
    private static readonly double[] MouthQ = [5, 7, 9];
    private static readonly float[] MouthLevel = [1f, 0.6f, 0.2f];

    // Shapes over the groan from start (0) to end (1). "I - want - more": ah-ee, then aw, then oh-r, slurred.
    private static readonly Curve PitchHz = new((0, 88), (0.25, 104), (0.55, 96), (1.0, 72));
    private static readonly Curve Loudness = new((0, 0), (0.08, 1), (0.3, 0.8), (0.4, 0.55), (0.5, 1), (0.62, 0.6), (0.72, 1), (0.85, 0.8), (1.0, 0));
    private static readonly Curve[] Mouth =
    [
        new((0, 750), (0.3, 420), (0.45, 700), (0.65, 650), (0.8, 480)),
        new((0, 1200), (0.3, 1900), (0.45, 1100), (0.65, 1000), (0.8, 850)),
        new((0, 2500), (0.3, 2700), (0.45, 2400), (0.8, 2200)),
    ];

    public static float[] Render(double seconds)
    {
        var noise = new NoiseSource(313);
        var throat = new Oscillator();
        var growl = new Oscillator();
        var resonances = new[] { new Filter(), new Filter(), new Filter() };
        var mouthHz = new double[resonances.Length];
        var muffle = new Filter();
        var samples = new float[Synth.SamplesFor(seconds)];
        for (int n = 0; n < samples.Length; n++)
        {
            double t = n / (double)SoundBank.SampleRate;
            double x = t / seconds;
            // The mouth moves slowly next to the buzz, so its shape is only worked out every few samples.
            if (n % MouthUpdateSamples == 0)
                for (int i = 0; i < mouthHz.Length; i++) mouthHz[i] = Mouth[i].At(x);
            double hz = PitchHz.At(x) * (1 + WobbleDepth * Math.Sin(2 * Math.PI * WobbleHz * t));
            // A beat at half the pitch gives the rough, two-toned rasp of a ruined throat.
            float rasp = 1 + (float)GrowlDepth * growl.Sine(hz / 2);
            float source = throat.Saw(hz) * rasp + (float)BreathLevel * noise.Next();
            float voice = 0;
            for (int i = 0; i < resonances.Length; i++)
            {
                resonances[i].Run(source, mouthHz[i], MouthQ[i]);
                voice += MouthLevel[i] * resonances[i].Peak;
            }
            muffle.Run(voice, MuffleAboveHz, 0.7);
            samples[n] = muffle.Low * (float)Loudness.At(x);
        }
        return samples;
    }
}
