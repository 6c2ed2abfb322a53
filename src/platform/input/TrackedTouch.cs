using System.Numerics;

namespace Morvek.Platform.Input;

/// <summary>A finger followed from the frame it goes down to the frame it lifts.</summary>
internal sealed class TrackedTouch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 PreviousPosition;
    public long BeganFrame;

    /// <summary>A physics step has seen it: its press is spent for the steps.</summary>
    public bool SeenByStep;

    /// <summary>It began on a GUI button or under an overlay; behaviours never see it.</summary>
    public bool Claimed;

    /// <summary>Lifted, but kept for one physics step because no step had seen its press yet.</summary>
    public bool Lifted;

    /// <summary>Still reported by the device in the latest sample.</summary>
    public bool Present;
}
