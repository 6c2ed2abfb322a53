namespace Morvek.Platform.Engine;

/// <summary>The parts of a frame whose cost the engine keeps, for the debug overlay and the benchmarks.</summary>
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
