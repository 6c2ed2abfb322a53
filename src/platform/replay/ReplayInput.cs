using Morvek.Platform.Input;

namespace Morvek.Platform.Replay;

/// <summary>A replay's frames as the input device: each poll gives the current frame's recorded device state, whole.</summary>
/// <remarks>The frame is read before the world runs it (its duration is needed first); the poll inside the frame copies its input.</remarks>
public sealed class ReplayInput(ReplayFrameReader frames) : IInputDevice
{
    public void Poll(InputState state, double time) => frames.CopyInputTo(state);
}
