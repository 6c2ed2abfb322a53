namespace Morvek.Platform.Engine;

/// <summary>The recurring moments at which the engine calls a behaviour.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    Gui = 4,
    Contact = 8,
    Selected = 16,
}
