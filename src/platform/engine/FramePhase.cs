namespace Morvek.Platform.Engine;

/// <summary>The parts of a frame a <see cref="IFrameMeter"/> is told of, in the frame's order.</summary>
public enum FramePhase
{
    SceneLoad,
    Input,
    Starts,
    PhysicsBehaviours,
    Contacts,
    EveryFrame,
    Sequences,
    Looks,
    Gui,
    Render,
    Destroys,
}
