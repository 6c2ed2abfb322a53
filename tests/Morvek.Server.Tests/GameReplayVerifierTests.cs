using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>The game's own verifier, called as the report workers call it: several at once.</summary>
public class GameReplayVerifierTests
{
    [Fact]
    public void Games_verified_at_once_each_run_in_a_copy_of_the_game_of_their_own_and_agree_with_one_run_alone()
    {
        var verifier = new GameReplayVerifier();
        var replays = new[] { RecordedGame.Played(seed: 3), RecordedGame.Played(seed: 4) };
        var alone = replays.Select(r => verifier.Verify(r, default)).ToArray();
        Assert.All(alone, v => Assert.True(v.Accepted, v.Refusal.ToString()));

        var together = new ReplayVerdict[8];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => together[i] = verifier.Verify(replays[i % 2], default));

        for (int i = 0; i < together.Length; i++) Assert.Equal(alone[i % 2].Facts, together[i].Facts);
        Assert.InRange(verifier.Copies, 2, 4);
        // A game left before its end proves no score, and the token stops a verification between frames.
        var left = verifier.Verify(RecordedGame.Played(seed: 3, leaveAfterSeconds: 3), default);
        Assert.Equal(ReplayRefusal.ResultDiffers, left.Refusal);
        Assert.ThrowsAny<OperationCanceledException>(() => verifier.Verify(replays[0], new CancellationToken(canceled: true)));
    }
}
