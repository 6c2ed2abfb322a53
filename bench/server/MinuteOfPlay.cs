using Morvek.Desktop.Autoplay;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;

namespace Morvek.Server.Bench;

/// <summary>The built-in player for the first 50 s of a game, then nobody: the game ends a little later, as a game of
/// about a minute does (left alone, the built-in player's games last many minutes).</summary>
internal sealed class MinuteOfPlay(World world) : IInputDevice
{
    private const double PlaySeconds = 50;

    private readonly Autoplayer player = new(world, keyboard: true);
    private double? start;

    public void Poll(InputState state, double time)
    {
        start ??= world.Time.FrameTime;
        if (world.Time.FrameTime - start < PlaySeconds)
        {
            player.Poll(state, time);
            return;
        }
        state.SetKey(Key.Left, false);
        state.SetKey(Key.Right, false);
    }
}
