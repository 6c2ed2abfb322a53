using Morvek.Platform.Input;

namespace Morvek.Captures;

/// <summary>A device that plays until a moment and then lets go of everything it held.</summary>
/// <remarks>The built-in player taps through the end of a game; a picture of the end is taken before it can.</remarks>
internal sealed class PlayUntil(IInputDevice player, Func<bool> stop) : IInputDevice
{
    public void Poll(InputState state, double gameTime)
    {
        if (!stop())
        {
            player.Poll(state, gameTime);
            return;
        }
        state.PointerDown = false;
        Array.Clear(state.KeyDown);
    }
}
