using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Morvek.Platform.Gizmos;
using Morvek.Platform.Gui;
using Morvek.Platform.Physics;

namespace Morvek.Platform.Engine;

/// <summary>A script component: the engine calls its moments, in the words the game uses for them.</summary>
/// <remarks>
/// Construction is the C# constructor and field initialisers. On creation and on load run inside the call
/// that creates the object; the other moments start with the object's first frame, so nothing touches a
/// new object before its own set-up.
/// </remarks>
// The engine finds a class's moments and the targets of a message send by name (MomentTable, MessageTable):
// this keeps every behaviour class's methods through trimming, for the type that GetType() returns.
[DynamicallyAccessedMembers(Behaviour.LookedUp)]
public abstract class Behaviour : Component
{
    internal const DynamicallyAccessedMemberTypes LookedUp =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The world the behaviour runs in.</summary>
    protected World World => Owner.World ?? throw new InvalidOperationException("the behaviour's object is not in a world");

    /// <summary>Whether its before-first-frame moment has run.</summary>
    public bool HasStarted { get; internal set; }

    // The recurring moments this class overrides, looked up once.
    internal Moments Moments;

    /// <summary>Whether its class has a trigger contact, known before it starts.</summary>
    internal bool HasContactMoment => (MomentTable.Of(GetType()) & Moments.Contact) != 0;

    /// <summary>Once, when the scene object comes into being.</summary>
    protected internal virtual void OnCreation() { }

    /// <summary>Once, after creation and before the first frame: the behaviour's top-level set-up.</summary>
    protected internal virtual void OnLoad() { }

    /// <summary>Once, at the beginning of the object's first frame; may begin the start sequence.</summary>
    protected internal virtual void BeforeFirstFrame() { }

    /// <summary>At every fixed physics step (50 a second).</summary>
    protected internal virtual void EveryPhysicsStep() { }

    /// <summary>Once per frame.</summary>
    protected internal virtual void EveryFrame() { }

    /// <summary>During the immediate-mode GUI pass.</summary>
    protected internal virtual void DuringGui(GuiPass gui) { }

    /// <summary>When another collider enters one of this object's trigger contacts.</summary>
    protected internal virtual void OnTriggerContact(Collider other) { }

    /// <summary>While the debug overlay shows, to draw markers.</summary>
    protected internal virtual void WhenSelected(GizmoList gizmos) { }

    /// <summary>Begins a timed sequence: its first step runs now, before this call returns.</summary>
    protected Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);

    /// <summary>Removes an object at the end of the frame; twice is harmless.</summary>
    protected void Destroy(SceneObject target) => World.Destroy(target);

    /// <summary>The active scene object of that name, or null.</summary>
    protected SceneObject? Find(string name) => World.Find(name);

    /// <summary>Logs an error for every name that is no template in the store, naming this behaviour.</summary>
    /// <remarks>A behaviour that will instantiate by name calls it when it loads: a misspelt name is then an error
    /// when the scene loads, not an object that silently never comes.</remarks>
    protected void ExpectTemplates(IEnumerable<string> names)
    {
        foreach (var name in names)
            if (World.Resources.LoadTemplate(name) is null)
                World.Log.Error($"{GetType().Name} asks for the template \"{name}\", which the resource store does not have");
    }
}
