using Morvek.Platform.Audio;
using static Morvek.Content.Sounds.SoundStyle;

namespace Morvek.Content.Sounds;

/// <summary>Every sound and the music of the game, synthesised at start-up so the game ships no audio files.</summary>
/// <remarks>Each call makes a fresh clip; the noise is seeded, so the clips are the same on every run.</remarks>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>A rocket leaving the launcher: a falling "pew" into a soft "thoomp", over in a blink.</summary>
    public static AudioClip Shot()
    {
        const double PewHz = 700, ThoompHz = 90, DropSeconds = 0.09, RingSeconds = 0.05;
        const double PuffFromHz = 3000, PuffToHz = 500, PuffSeconds = 0.03;
        var noise = new NoiseSource(101);
        var puff = new Filter();
        var body = new Oscillator();
        var samples = Synth.Render(ShotSeconds, t =>
        {
            float tone = body.Sine(Envelope.Glide(t, PewHz, ThoompHz, DropSeconds)) * Envelope.Strike(t, 0.002, RingSeconds);
            puff.Run(noise.Next(), Envelope.Glide(t, PuffFromHz, PuffToHz, DropSeconds), 0.8);
            float air = puff.Low * Envelope.Strike(t, 0.001, PuffSeconds);
            return Synth.Saturate(tone + 1.5f * air, 1.5f);
        });
        return Effect("Shot", samples);
    }

    /// <summary>The flame thrower's roar: fluttering filtered noise that loops for as long as the flame burns.</summary>
    public static AudioClip Flame()
    {
        const double WarmUpSeconds = 0.05;
        const double RoarHz = 700, RumbleHz = 200, HissHz = 4500;
        var noise = new NoiseSource(7);
        var roar = new Filter();
        var rumble = new Filter();
        var hiss = new Filter();
        int length = Synth.SamplesFor(FlameSeconds);
        int crossfade = Synth.SamplesFor(FlameCrossfadeSeconds);
        int warmUp = Synth.SamplesFor(WarmUpSeconds);
        var rendered = Synth.Render((warmUp + length + crossfade) / (double)SampleRate, t =>
        {
            // Whole cycles per loop only, so the flutter and the sweep repeat exactly with the loop;
            // several unrelated counts, so the flicker never settles into one mechanical beat.
            double turn = 2 * Math.PI * t / FlameSeconds;
            double flutter = 1 + 0.12 * Math.Sin(7 * turn) + 0.08 * Math.Sin(11 * turn + 1.3) + 0.05 * Math.Sin(17 * turn + 2.1);
            double sweep = 1 + 0.2 * Math.Sin(2 * turn) + 0.12 * Math.Sin(5 * turn + 0.5) + 0.06 * Math.Sin(9 * turn + 2);
            float n = noise.Next();
            roar.Run(n, RoarHz * sweep, 1.2);
            rumble.Run(n, RumbleHz, 0.7);
            hiss.Run(n, HissHz, 0.7);
            return (float)(flutter * (roar.Band + 1.5f * rumble.Low + 0.08f * hiss.High));
        })[warmUp..];
        Mastering.RemoveDc(rendered);
        var loop = SeamlessLoop.Close(rendered, length, crossfade);
        Mastering.Normalise(loop, EffectPeak);
        return new AudioClip("Flame", SeamlessLoop.StartAtQuietest(loop), SampleRate);
    }

    /// <summary>A rocket bursting: a deep falling boom under a roar of noise that darkens as it dies away.</summary>
    public static AudioClip Explosion()
    {
        const double BoomFromHz = 90, BoomToHz = 35, BoomDropSeconds = 0.3, BoomSeconds = 0.15;
        const double RoarFromHz = 4000, RoarToHz = 200, RoarDarkensSeconds = 0.7, RoarSeconds = 0.22;
        const double RumbleHz = 300, RumbleSeconds = 0.25, CrackHz = 2500, CrackSeconds = 0.02;
        var noise = new NoiseSource(23);
        var roar = new Filter();
        var rumble = new Filter();
        var crack = new Filter();
        var boom = new Oscillator();
        var samples = Synth.Render(ExplosionSeconds, t =>
        {
            float n = noise.Next();
            float thump = boom.Sine(Envelope.Glide(t, BoomFromHz, BoomToHz, BoomDropSeconds)) * Envelope.Strike(t, 0.004, BoomSeconds);
            roar.Run(n, Envelope.Glide(t, RoarFromHz, RoarToHz, RoarDarkensSeconds), 0.9);
            rumble.Run(n, RumbleHz, 1.0);
            crack.Run(n, CrackHz, 0.7);
            float blast = 3f * roar.Low * Envelope.Strike(t, 0.002, RoarSeconds)
                        + 5f * rumble.Low * Envelope.Strike(t, 0.01, RumbleSeconds)
                        + 0.3f * crack.High * Envelope.Strike(t, 0.001, CrackSeconds);
            // Gently squashed, as a blast overloads the ear, without the buzz of hard clipping.
            return Synth.Saturate(0.4f * (0.8f * thump + blast), 1.5f);
        });
        return Effect("Explosion", samples);
    }

    /// <summary>A kill: a wet splat, a sucking squelch that sinks in pitch, and a few bubbles.</summary>
    public static AudioClip Squelch()
    {
        const double SplatHz = 1800, SplatSeconds = 0.03;
        const double SlurpFromHz = 1500, SlurpToHz = 250, SlurpSinksSeconds = 0.25, SlurpSeconds = 0.12, SlurpQ = 6;
        const double BubbleFromHz = 250, BubbleToHz = 750, BubbleSeconds = 0.04;
        double[] bubbleStarts = [0.09, 0.17, 0.25];
        var noise = new NoiseSource(55);
        var splat = new Filter();
        var slurp = new Filter();
        var bubble = new Oscillator();
        var samples = Synth.Render(SquelchSeconds, t =>
        {
            float n = noise.Next();
            splat.Run(n, SplatHz, 0.7);
            float hit = splat.Low * Envelope.Strike(t, 0.001, SplatSeconds);
            // A sharp resonance sliding down through noise is the wet, vowel-like "shlup".
            slurp.Run(n, Envelope.Glide(t, SlurpFromHz, SlurpToHz, SlurpSinksSeconds), SlurpQ);
            float wet = slurp.Peak * Envelope.Strike(t, 0.01, SlurpSeconds);
            float pop = 0;
            foreach (double start in bubbleStarts)
            {
                double u = t - start;
                if (u is > 0 and < BubbleSeconds)
                    pop += bubble.Sine(Envelope.Glide(u, BubbleFromHz, BubbleToHz, BubbleSeconds)) * Envelope.Gate(u, BubbleSeconds, 0.005, 0.02);
            }
            return 1.5f * hit + 4f * wet + 0.25f * pop;
        });
        return Effect("Squelch", samples);
    }

    /// <summary>A star collected: three bright bell notes climbing a major chord, the last left ringing.</summary>
    public static AudioClip Chime()
    {
        // Start and ring (the time to fade by two thirds) in seconds.
        (double Start, string Note, double Ring)[] notes = [(0, "C6", 0.08), (0.07, "E6", 0.08), (0.14, "G6", 0.11)];
        double[] pitches = [.. notes.Select(n => Pitch.Frequency(n.Note))];
        var partials = new Oscillator[notes.Length * 3];
        var samples = Synth.Render(ChimeSeconds, t =>
        {
            float sum = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                var (start, _, ring) = notes[i];
                double u = t - start;
                if (u < 0) continue;
                double hz = pitches[i];
                // Upper partials fade sooner, as on a struck bell: bright at the strike, pure as it rings.
                sum += partials[3 * i].Sine(hz) * Envelope.Strike(u, 0.002, ring)
                     + 0.35f * partials[3 * i + 1].Sine(2 * hz) * Envelope.Strike(u, 0.001, ring / 3)
                     + 0.15f * partials[3 * i + 2].Sine(3 * hz) * Envelope.Strike(u, 0.001, ring / 5);
            }
            return sum;
        });
        return Effect("Chime", samples);
    }

    /// <summary>The zombie losing a life: a dull, low knock whose pitch drops at once.</summary>
    public static AudioClip Thud()
    {
        const double FromHz = 160, ToHz = 60, DropSeconds = 0.07, BodySeconds = 0.08;
        const double KnockHz = 500, KnockSeconds = 0.02;
        var noise = new NoiseSource(77);
        var knock = new Filter();
        var body = new Oscillator();
        var samples = Synth.Render(ThudSeconds, t =>
        {
            float tone = body.Sine(Envelope.Glide(t, FromHz, ToHz, DropSeconds)) * Envelope.Strike(t, 0.002, BodySeconds);
            knock.Run(noise.Next(), KnockHz, 0.7);
            float hit = knock.Low * Envelope.Strike(t, 0.001, KnockSeconds);
            // Driven hard, so small speakers that cannot move the low body still hear its overtones.
            return Synth.Saturate(tone + 4f * hit, 2.5f);
        });
        return Effect("Thud", samples);
    }

    /// <summary>The zombie's groan at a weapon change, slurring "I want more".</summary>
    public static AudioClip Groan() => Effect("Groan", GroanVoice.Render(GroanSeconds));

    /// <summary>The background loop: a short, spooky-playful chiptune that repeats without a seam.</summary>
    public static AudioClip Music() => new("Music", ChipTune.Render(), SampleRate);

    private static AudioClip Effect(string name, float[] samples)
    {
        Mastering.RemoveDc(samples);
        Mastering.FadeEdges(samples, FadeInSeconds, FadeOutSeconds);
        Mastering.Normalise(samples, EffectPeak);
        return new AudioClip(name, samples, SampleRate);
    }
}
