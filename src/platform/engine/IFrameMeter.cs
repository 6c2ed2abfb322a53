namespace Morvek.Platform.Engine;

/// <summary>Told where a frame is and when objects are made from templates, for a benchmark to measure between;
/// a world without one (the game) does nothing but a null check at these points.</summary>
public interface IFrameMeter
{
    /// <summary>A frame begins.</summary>
    void FrameBegins();

    /// <summary>The part of the frame since the previous call is over.</summary>
    void PhaseEnded(FramePhase phase);

    /// <summary>An object is about to be made from a template.</summary>
    void CreationBegins();

    /// <summary>It is made and its creation moments have run.</summary>
    void CreationEnded();
}
