/*
 * Checks the generated game sounds by their raw samples. The Makers table ties each clip name to
 * the method that builds it, and the theories look their clip up there, so a name in InlineData
 * must also be a key of the table. The first test holds those same keys against the clip lists of
 * ContentAssets, so a clip added on one side alone fails. The others build clips afresh and
 * measure length, level, edges and loop seams.
 */
using Morvek.Content.Sounds;
using Morvek.Platform.Audio;

namespace Morvek.Content.Tests;

public class SoundBankTests
{
    private const float EdgeTolerance = 0.01f;
    private const double DcTolerance = 0.01;

    private static readonly Dictionary<string, Func<AudioClip>> Makers = new()
    {
        ["Shot"] = SoundBank.Shot,
        ["Flame"] = SoundBank.Flame,
        ["Explosion"] = SoundBank.Explosion,
        ["Squelch"] = SoundBank.Squelch,
        ["Chime"] = SoundBank.Chime,
        ["Thud"] = SoundBank.Thud,
        ["Groan"] = SoundBank.Groan,
        ["Music"] = SoundBank.Music,
    };

    [Fact]
    public void A_world_nobody_hears_gets_a_silent_clip_under_every_name_a_heard_one_gets()
    {
        // Both sides are sorted, so the order of the lists is free, but a name listed twice still
        // fails.
        Assert.Equal(Makers.Keys.Order(), ContentAssets.Clips.Select(c => c.Name).Order());
        Assert.Equal(Makers.Keys.Order(), ContentAssets.SilentClips.Select(c => c.Name).Order());
        Assert.All(ContentAssets.SilentClips, c => Assert.All(c.Samples, s => Assert.Equal(0f, s)));
    }

    [Theory]
    [InlineData("Shot", 0.15, 0.35, 0.5f, 1.0f)]
    [InlineData("Flame", 0.9, 1.1, 0.5f, 1.0f)]
    [InlineData("Explosion", 0.6, 1.0, 0.5f, 1.0f)]
    [InlineData("Squelch", 0.3, 0.5, 0.5f, 1.0f)]
    [InlineData("Chime", 0.45, 0.75, 0.5f, 1.0f)]
    [InlineData("Thud", 0.3, 0.5, 0.5f, 1.0f)]
    [InlineData("Groan", 0.8, 1.2, 0.5f, 1.0f)]
    [InlineData("Music", 8.0, 16.0, 0.3f, 0.75f)]
    public void Clip_is_named_sized_levelled_and_starts_and_stops_in_silence(
        string name, double minSeconds, double maxSeconds, float minPeak, float maxPeak)
    {
        var clip = Makers[name]();
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // Max passes over NaN when other numbers are present, so the peak check alone would miss
        // one.
        Assert.DoesNotContain(samples, s => !float.IsFinite(s));
        float peak = samples.Max(MathF.Abs);
        Assert.True(peak > minPeak && peak <= maxPeak, $"peak {peak}");
        Assert.InRange(Math.Abs(samples[0]), 0, EdgeTolerance);
        Assert.InRange(Math.Abs(samples[^1]), 0, EdgeTolerance);
        Assert.InRange(Math.Abs(samples.Average()), 0, DcTolerance);
        // Made at every start-up: a player must hear the same sound each time.
        Assert.Equal(samples, Makers[name]().Samples);
    }

    [Theory]
    [InlineData("Flame")]
    [InlineData("Music")]
    public void Looping_clip_wraps_round_with_no_bigger_jump_than_its_neighbouring_steps(string name)
    {
        const int Nearby = 64;
        var s = Makers[name]().Samples;
        // In a loop the first sample follows the last, so this difference is the step heard at the
        // wrap.
        float seam = Math.Abs(s[0] - s[^1]);
        float largestNearby = 0;
        // Takes 63 steps at each end: i = 1 compares s[1] with s[0] and the last sample with the
        // one before it.
        for (int i = 1; i < Nearby; i++)
            largestNearby = Math.Max(largestNearby, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[^i] - s[^(i + 1)])));
        Assert.True(seam <= largestNearby, $"seam jump {seam}, largest step nearby {largestNearby}");
    }

    [Fact]
    public void Flame_is_as_loud_at_its_ends_as_within()
    {
        // A flame faded out and in at its ends would dip, a soft click, every time the loop comes round.
        const int Window = SoundBank.SampleRate / 200;
        var s = SoundBank.Flame().Samples;
        double whole = Rms(s);
        // The window is 5 ms long. If the whole clip measures 0.2, each end must measure between
        // 0.07 and 0.6.
        Assert.InRange(Rms(s[..Window]) / whole, 0.35, 3.0);
        Assert.InRange(Rms(s[^Window..]) / whole, 0.35, 3.0);
    }

    /// <summary>
    /// Squares are taken in double; an empty array makes Average throw.
    /// </summary>
    private static double Rms(float[] s) => Math.Sqrt(s.Average(x => (double)x * x));
}
