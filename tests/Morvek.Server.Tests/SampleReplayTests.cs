using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>The sample format stands in for the game's replays in every test: it must refuse bad bytes calmly, like the real one.</summary>
public sealed class SampleReplayTests
{
    [Fact]
    public void A_written_game_verifies_to_its_own_result()
    {
        byte[] replay = SampleReplay.Game("g", 60, new Random(1));
        var verdict = new SampleReplayVerifier().Verify(replay, default);
        Assert.True(verdict.Accepted);
        Assert.Equal(3600, verdict.Facts!.Frames);
        Assert.Equal(0, verdict.Facts.Lives);
        Assert.True(verdict.Facts.Score > 0);
    }

    [Fact]
    public void Cut_flipped_and_random_bytes_are_refused_without_throwing()
    {
        var random = new Random(5);
        byte[] good = SampleReplay.Game("g", 60, random);
        for (int n = 0; n < good.Length; n++) Assert.False(SampleReplay.Check(good.AsSpan(0, n)).Accepted);
        for (int bit = 0; bit < good.Length * 8; bit += 7)
        {
            byte[] flipped = (byte[])good.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.False(SampleReplay.Check(flipped).Accepted);
        }
        for (int i = 0; i < 2000; i++)
        {
            byte[] junk = new byte[random.Next(0, 400)];
            random.NextBytes(junk);
            if (junk.Length > 4 && i % 2 == 0) "MVKS"u8.CopyTo(junk);
            Assert.False(SampleReplay.Check(junk).Accepted);
        }
    }

    [Fact]
    public void A_huge_event_count_is_malformed_not_allocated()
    {
        byte[] replay = SampleReplay.Write("g", 600, []);
        // The event count sits just before the checksum when there are no events; make it claim four billion.
        BitConverter.GetBytes(uint.MaxValue).CopyTo(replay, replay.Length - 32 - 4);
        var body = replay.AsSpan(0, replay.Length - 32).ToArray();
        System.Security.Cryptography.SHA256.HashData(body).CopyTo(replay, replay.Length - 32);
        Assert.Equal(ReplayRefusal.Malformed, SampleReplay.Check(replay).Refusal);
    }
}
