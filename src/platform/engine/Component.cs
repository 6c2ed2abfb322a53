using System.Runtime.CompilerServices;

namespace Morvek.Platform.Engine;

/// <summary>A part of a scene object: a behaviour, a collider, a camera, a renderer and so on.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject Owner => owner ?? throw Unattached();

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>Whether the component takes part; a disabled one is skipped by the engine.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled
    {
        // Asked of every collider in every physics step.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Enabled && owner is { ActiveInHierarchy: true, IsDestroyed: false };
    }

    /// <summary>Order of creation within its world, the order in which the engine calls components.</summary>
    public long CreationIndex { get; internal set; }

    // Where the component stands in the one set of its kind that holds it, or -1.
    internal int SetIndex = -1;

    internal void Attach(SceneObject o) => owner = o;

    // Out of the way, so that the owner's getter is small enough to be inlined where it is asked every step.
    private static InvalidOperationException Unattached() => new("the component is not attached to a scene object");

    /// <summary>Puts the component back to the prototype's state, a part of the same kind on the same place of a
    /// template's body; false when it cannot.</summary>
    internal bool Restore(Component prototype)
    {
        if (prototype.GetType() != GetType() || !RestoreFrom(prototype)) return false;
        Enabled = prototype.Enabled;
        return true;
    }

    /// <summary>Copies the state of its kind from a prototype of the same type; an engine part that a reusable
    /// template's body may hold overrides it, everything else cannot be put back.</summary>
    private protected virtual bool RestoreFrom(Component prototype) => false;

    /// <summary>Called when the owner becomes part of a running world.</summary>
    internal virtual void OnJoinWorld(World world) { }

    /// <summary>Called when the owner leaves the world for good.</summary>
    internal virtual void OnLeaveWorld(World world) { }
}
