using Morvek.Platform.Input;

namespace Morvek.Game.Tests;

/// <summary>A device with real touch points, for the cases that need more than one finger.</summary>
public sealed class TouchDevice : IInputDevice
{
    public List<TouchPoint> Fingers { get; } = new();

    public void Poll(InputState state, double gameTime) => state.Touches.AddRange(Fingers);
}
