namespace Morvek.Platform.Engine;

/// <summary>A wait until the next frame.</summary>
public sealed class WaitFrame : Wait
{
    internal WaitFrame() { }
}
