using Morvek.Content.Replays;
using Morvek.Platform.Input;
using Morvek.Platform.Replay;
using Morvek.Testing;
using Morvek.Server.Verify;

namespace Morvek.Server.Tests;

/// <summary>A game played with the player's own bindings is verified by the server through the bindings in its header.</summary>
public sealed class RebindingVerifyTests
{
    [Fact]
    public void The_games_verifier_maps_the_recorded_keys_through_the_replays_own_bindings()
    {
        InputBindings.Defaults.Rebind(GameAction.Fire, new Binding(Key.X), out var bindings);
        bindings.Rebind(GameAction.WalkLeft, new Binding(Key.A), out bindings);
        bindings.Rebind(GameAction.WalkRight, new Binding(Key.D), out bindings);
        byte[] played = RecordedGame.Played(seed: 11, bindings: bindings);
        Assert.Equal(bindings, GameReplay.Read(played).Header.Bindings);

        var verdict = new GameReplayVerifier().Verify(played, default);
        Assert.True(verdict.Accepted, verdict.Refusal.ToString());
        Assert.True(verdict.Facts!.Score > 0);
        // The same keys read through the defaults: X, A and D are nothing, and the verifier finds another game.
        var asDefaults = ReplayEdits.Rewritten(played, header: h => ReplayEdits.Copy(h, bindings: InputBindings.Defaults));
        Assert.Equal(ReplayRefusal.ResultDiffers, new GameReplayVerifier().Verify(asDefaults, default).Refusal);
    }
}
