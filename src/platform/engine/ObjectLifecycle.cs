using System.Numerics;
using Morvek.Platform.Physics;

namespace Morvek.Platform.Engine;

/// <summary>How objects come into a world and leave it: registration, the creation moments, the start before
/// the first frame, destruction at the end of the frame, and the replacing of one scene by the next.</summary>
internal sealed class ObjectLifecycle
{
    private static readonly Action<Behaviour> OnCreation = static b => b.OnCreation();
    private static readonly Action<Behaviour> OnLoad = static b => b.OnLoad();
    private static readonly Action<Behaviour> BeforeFirstFrame = static b => b.BeforeFirstFrame();

    private readonly World world;
    private readonly FaultPolicy faults;
    private readonly List<Collider> pendingColliders = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<SceneObject> treeBuffer = new();
    private readonly List<SceneObject> destroyBatch = new();
    // Roots of template instances destroyed in the batch, whose bodies are kept once the batch is done.
    private readonly List<SceneObject> destroyedInstances = new();
    private readonly TemplatePool bodies = new();
    // New behaviours whose creation moments are due, kept as a stack: a creation moment that makes objects
    // runs theirs above its own and takes them off before it returns, so no call needs a list of its own.
    private readonly List<Behaviour> created = new();
    private long nextCreationIndex;

    public ObjectLifecycle(World world, FaultPolicy faults)
    {
        this.world = world;
        this.faults = faults;
    }

    public ObjectRegistry Objects { get; } = new();

    public BehaviourLists Behaviours { get; } = new();

    /// <summary>The most objects alive at the end of any frame.</summary>
    public int PeakObjects { get; private set; }

    /// <summary>Brings built trees into the world: every object is registered, then each new behaviour's on
    /// creation runs, then each one's on load.</summary>
    public void Spawn(ReadOnlySpan<SceneObject> roots)
    {
        int first = created.Count;
        try
        {
            foreach (var root in roots) Register(root);
            int end = created.Count;
            for (int i = first; i < end; i++) faults.Call(created[i], OnCreation);
            for (int i = first; i < end; i++) faults.Call(created[i], OnLoad);
        }
        finally
        {
            created.RemoveRange(first, created.Count - first);
        }
    }

    /// <summary>A new tree from the template, named "&lt;template&gt;(Clone)", placed before its creation moments run.</summary>
    public SceneObject Instantiate(Template template, (Vector3 Position, Quaternion Rotation)? placement)
    {
        var meter = world.Meter;
        meter?.CreationBegins();
        try
        {
            var root = Made(template);
            root.Name = template.CloneName;
            if (placement is var (position, rotation))
            {
                root.Transform.LocalPosition = position;
                root.Transform.LocalRotation = rotation;
            }
            Spawn([root]);
            return root;
        }
        finally
        {
            meter?.CreationEnded();
        }
    }

    // A reusable template's instance is made from a kept body where there is one: put back as built, with new behaviours.
    private SceneObject Made(Template template)
    {
        if (!template.Reusable) return template.Build();
        // Built at the first instance, the prototype also checks that the body holds no behaviour.
        _ = template.Prototype;
        var root = bodies.Take(template);
        if (root is null) root = template.Build();
        else template.AddBehaviours(root);
        root.MadeFrom = template;
        return root;
    }

    /// <summary>A component added to a live object joins now, and a behaviour's creation moments run at once.</summary>
    public void JoinComponent(Component c)
    {
        int first = created.Count;
        Join(c);
        if (created.Count == first) return;
        try
        {
            faults.Call(created[first], OnCreation);
            faults.Call(created[first], OnLoad);
        }
        finally
        {
            created.RemoveRange(first, created.Count - first);
        }
    }

    /// <summary>A collider takes part in the contact tests from the next before-first-frame step on.</summary>
    public void JoinColliderLater(Collider c) => pendingColliders.Add(c);

    /// <summary>An object was attached to a parent or detached from one.</summary>
    public void HierarchyChanged(SceneObject o)
    {
        // Attached under a live parent: it joins, and its creation moments run now, as for any object made during a frame.
        if (o.World is null && o.Parent?.World == world) Spawn([o]);
        else if (o.World == world) Objects.ParentChanged(o);
    }

    // An object switched off ends its timed sequences, as it would if it were destroyed.
    public void Deactivated() => world.Sequences.StopOwnedBy(static b => !b.Owner.ActiveInHierarchy);

    public void Rename(SceneObject o, string oldName, string newName)
    {
        if (!o.IsDestroyed) Objects.Rename(o, oldName, newName);
    }

    /// <summary>Before-first-frame for everything created since the last frame: from here on its behaviours are
    /// called at each step and frame, and its colliders are tested for contacts.</summary>
    public void StartPending()
    {
        foreach (var c in pendingColliders)
            if (!c.Owner.IsDestroyed) world.Physics.Add(c);
        pendingColliders.Clear();

        var pending = Behaviours.PendingStart;
        int count = pending.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var b = pending[i];
            if (b.Owner.IsDestroyed) continue;
            // Behaviours of inactive objects start in the first frame in which they are active.
            if (!b.IsActiveAndEnabled)
            {
                pending[kept++] = b;
                continue;
            }
            b.HasStarted = true;
            Behaviours.Join(b);
            faults.Call(b, BeforeFirstFrame);
        }
        // Behaviours created by the starts above wait for the next frame, after the kept ones.
        pending.RemoveRange(kept, count - kept);
    }

    /// <summary>Removes an object and its children at the end of the frame; twice is harmless.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.World != world || target.IsDestroyPending || target.IsDestroyed) return;
        target.IsDestroyPending = true;
        pendingDestroy.Add(target);
    }

    /// <summary>The end of the frame: the destroys asked for take effect.</summary>
    public void EndFrame()
    {
        if (pendingDestroy.Count > 0)
        {
            // Destroys asked for while destroying (none are expected) wait for the next frame.
            destroyBatch.Clear();
            destroyBatch.AddRange(pendingDestroy);
            pendingDestroy.Clear();
            DestroyBatch();
        }
        if (Objects.Count > PeakObjects) PeakObjects = Objects.Count;
    }

    /// <summary>Destroys every object not marked to survive, with the destroys still asked for, then builds the scene.</summary>
    public void LoadScene(Action<World> build, int index)
    {
        destroyBatch.Clear();
        foreach (var o in Objects.All)
        {
            if (o.Parent is not null || o.IsDestroyed) continue;
            if (!o.SurvivesSceneLoad) o.IsDestroyPending = true;
            if (o.IsDestroyPending) destroyBatch.Add(o);
        }
        // A destroy asked for since the last frame ended still happens, also for a child of an object that survives.
        destroyBatch.AddRange(pendingDestroy);
        pendingDestroy.Clear();
        DestroyBatch();
        world.Scenes.Current = index;
        world.Scenes.LoadCount++;
        build(world);
    }

    private void Register(SceneObject root)
    {
        foreach (var o in Tree(root))
        {
            if (o.World == world) continue;
            if (o.World is not null) throw new InvalidOperationException($"{o.Name} already lives in another world");
            o.World = world;
            Objects.Add(o);
            var components = o.Components;
            for (int k = 0; k < components.Count; k++) Join(components[k]);
        }
    }

    // A component joins the world's lists; a behaviour waits for its creation moments and its first frame.
    private void Join(Component c)
    {
        c.CreationIndex = nextCreationIndex++;
        c.OnJoinWorld(world);
        if (c is not Behaviour b) return;
        Behaviours.PendingStart.Add(b);
        created.Add(b);
    }

    // The object and its descendants, parents first, in a list kept for it (no allocation per call).
    private List<SceneObject> Tree(SceneObject root)
    {
        treeBuffer.Clear();
        treeBuffer.Add(root);
        for (int i = 0; i < treeBuffer.Count; i++)
        {
            var children = treeBuffer[i].Transform.Children;
            for (int k = 0; k < children.Count; k++) treeBuffer.Add(children[k].Owner);
        }
        return treeBuffer;
    }

    private void DestroyBatch()
    {
        foreach (var o in destroyBatch)
        {
            if (o.IsDestroyed) continue;
            DestroyNow(o);
            if (o.MadeFrom is not null) destroyedInstances.Add(o);
        }
        destroyBatch.Clear();
        Objects.Compact();
        Behaviours.RemoveDestroyed();
        world.Sequences.StopOwnedBy(static b => b.Owner.IsDestroyed);
        pendingColliders.RemoveAll(static c => c.Owner.IsDestroyed);
        // Only now, with every list rid of them, may the bodies come back.
        foreach (var o in destroyedInstances) bodies.Keep(o);
        destroyedInstances.Clear();
    }

    private void DestroyNow(SceneObject root)
    {
        foreach (var o in Tree(root))
        {
            o.IsDestroyed = true;
            o.IsDestroyPending = true;
            Objects.Remove(o);
            var components = o.Components;
            for (int k = 0; k < components.Count; k++) components[k].OnLeaveWorld(world);
        }
        root.Transform.SetParent(null);
    }
}
