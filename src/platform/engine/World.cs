using System.Collections.Concurrent;
using System.Numerics;
using Morvek.Platform.Ads;
using Morvek.Platform.Audio;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gizmos;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;
using Morvek.Platform.Screenshot;
using Morvek.Platform.Settings;
using Morvek.Platform.Time;

namespace Morvek.Platform.Engine;

/// <summary>The engine: the scene's objects and every subsystem the behaviours reach, run one frame at a time.</summary>
public sealed class World
{
    private readonly ObjectRegistry objects = new();
    private readonly BehaviourLists behaviours = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<SceneObject> treeBuffer = new();
    private readonly List<SceneObject> destroyBatch = new();
    private readonly ConcurrentQueue<Action> posted = new();
    private long nextCreationIndex;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Random = new GameRandom(options.Seed);
        EffectsRandom = new Random(options.Seed ?? Environment.TickCount);
        Log = new Log.Log(options.LogWriter);
        Settings = options.Settings ?? new MemorySettingsStore();
        CatchFaults = options.CatchFaults;
        Sequences = new SequenceScheduler(Time, (e, seq) => Fault(e, $"a timed sequence of {seq.Owner.GetType().Name}"));
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }

    /// <summary>Randomness for looks only (particles), so effects never change the game's own draws.</summary>
    public Random EffectsRandom { get; }

    public Log.Log Log { get; }
    public GameInput Input { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public GuiPass Gui { get; } = new();
    public AudioSystem Audio { get; } = new();
    public ISettingsStore Settings { get; }
    public ResourceStore Resources { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public ScreenSize Screen { get; } = new();
    public SequenceScheduler Sequences { get; }
    public RenderLists Render { get; } = new();
    public GizmoList Gizmos { get; } = new();
    public ScreenshotQueue Screenshots { get; } = new();

    /// <summary>Where the frames' time goes.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>Screens put over the game by the services, drawn in order; an open one takes the input.</summary>
    public List<IOverlay> Overlays { get; } = new();

    public IAdService? Ads { get; set; }
    public IGamesService? Games { get; set; }

    /// <summary>Draws each frame; null runs without a picture.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The debug overlay shows: behaviours draw their markers.</summary>
    public bool DebugOverlay { get; set; }

    /// <summary>A behaviour's fault is logged once and the frame goes on.</summary>
    public bool CatchFaults { get; set; }

    /// <summary>Live objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects.All;

    /// <summary>Live objects without a parent, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => objects.Roots;

    /// <summary>How many objects are alive now.</summary>
    public int ObjectCount => objects.Count;

    /// <summary>The most objects alive at the end of any frame.</summary>
    public int PeakObjects { get; private set; }

    /// <summary>Whether an overlay covers the game and takes its input.</summary>
    public bool OverlayOpen
    {
        get
        {
            foreach (var o in Overlays)
                if (o.IsOpen && o.BlocksInput) return true;
            return false;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Render.Cameras)
                if (c.IsActiveAndEnabled && c.Owner.Tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>The first active object of that name, or null.</summary>
    public SceneObject? Find(string name) => objects.Find(name);

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame (for service callbacks).</summary>
    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Brings built trees into the world: all are registered, then every behaviour's on creation, then on load.</summary>
    public void SpawnAll(params SceneObject[] roots)
    {
        var joined = new List<Behaviour>();
        foreach (var root in roots) Register(root, joined);
        foreach (var b in joined) Call(b, static x => x.OnCreation());
        foreach (var b in joined) Call(b, static x => x.OnLoad());
    }

    /// <summary>Brings one built tree into the world and runs its creation moments now.</summary>
    public SceneObject Spawn(SceneObject root)
    {
        SpawnAll(root);
        return root;
    }

    /// <summary>A new empty object, live at once.</summary>
    public SceneObject CreateObject(string name) => Spawn(new SceneObject(name));

    /// <summary>A new object from the template of that name, or null when the store has none.</summary>
    public SceneObject? Instantiate(string templateName)
    {
        var template = Resources.LoadTemplate(templateName);
        return template is null ? null : Instantiate(template);
    }

    /// <summary>A new object from the template, named "&lt;template&gt;(Clone)", placed where the template puts it.</summary>
    public SceneObject Instantiate(Template template)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var root = template.Build();
        root.Name = template.Name + "(Clone)";
        Spawn(root);
        CreatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return root;
    }

    /// <summary>A new object from the template at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var root = template.Build();
        root.Name = template.Name + "(Clone)";
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        Spawn(root);
        CreatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return root;
    }

    /// <summary>Bytes allocated making objects from templates: the objects the game creates, apart from the engine's own work.</summary>
    public long CreatedBytes { get; private set; }

    /// <summary>Removes an object and its children at the end of the frame; twice is harmless.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.World != this || target.IsDestroyPending || target.IsDestroyed) return;
        target.IsDestroyPending = true;
        pendingDestroy.Add(target);
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> (clamped to 1/3 s) in the engine's fixed order.</summary>
    public void RunFrame(double seconds)
    {
        // 1. A scene asked for in the previous frame replaces the current one.
        Profile.Begin();
        var build = Scenes.TakeRequest(out int sceneIndex);
        if (build is not null) LoadScene(build, sceneIndex);
        Profile.Charge(FramePhase.SceneLoad);

        // 2. Time.
        Time.AdvanceFrame(seconds);
        if (build is not null) Time.MarkSceneLoad();
        Audio.BeginFrame();
        while (posted.TryDequeue(out var action)) action();

        // 3. Input; an overlay that is open takes it.
        bool overlayOpen = OverlayOpen;
        Input.Sample(Time.FrameTime, Time.FrameCount, Screen.Height, overlayOpen);
        foreach (var o in Overlays)
            if (o.IsOpen) o.Update(Input, Time.FrameTime);
        Profile.Charge(FramePhase.Input);

        // 4. Before-first-frame for everything created since the last frame.
        RunStarts();
        Profile.Charge(FramePhase.Starts);

        // Where this frame's GUI buttons are, before anything reads the input: a press belongs to the button
        // under it now, and a touch that begins on one is the GUI's, from the first frame the button shows.
        LayOutGui(overlayOpen);
        Input.ClaimNewTouches(Gui.PressableRects);
        Profile.Charge(FramePhase.Gui);

        // 5. Fixed physics steps.
        while (Time.StepDue()) PhysicsStep();

        // 6. Every frame.
        var frameList = behaviours.Frame;
        for (int i = 0; i < frameList.Count; i++)
        {
            var b = frameList[i];
            if (b.IsActiveAndEnabled) Call(b, static x => x.EveryFrame());
        }
        Profile.Charge(FramePhase.EveryFrame);

        // 7. Timed sequences whose waits are over; each one's fault is its own.
        Sequences.ResumeDue();
        Profile.Charge(FramePhase.Sequences);

        // 8. Animation, effects, the GUI pass, and the picture.
        AdvanceLooks();
        Profile.Charge(FramePhase.Looks);
        GuiAndOverlays(overlayOpen);
        Audio.Update();
        Profile.Charge(FramePhase.Gui);
        Renderer?.RenderFrame(this);
        Profile.Charge(FramePhase.Render);

        // 9. Destruction takes effect.
        ApplyDestroys();
        Profile.Charge(FramePhase.Destroys);
        if (objects.Count > PeakObjects) PeakObjects = objects.Count;
    }

    internal void Rename(SceneObject o, string oldName, string newName)
    {
        if (!o.IsDestroyed) objects.Rename(o, oldName, newName);
    }

    internal void JoinComponent(Component c)
    {
        c.CreationIndex = nextCreationIndex++;
        c.OnJoinWorld(this);
        if (c is Behaviour b)
        {
            behaviours.PendingStart.Add(b);
            Call(b, static x => x.OnCreation());
            Call(b, static x => x.OnLoad());
        }
    }

    internal void JoinColliderLater(Collider c) => pendingColliders.Add(c);

    internal void OnActivated(SceneObject o) { }

    // An object switched off ends its timed sequences, as it would if it were destroyed.
    internal void OnDeactivated(SceneObject o) => Sequences.StopOwnedBy(b => !b.Owner.ActiveInHierarchy);

    internal void OnHierarchyChanged(SceneObject o)
    {
        if (o.World is null && o.Parent?.World == this) Register(o, null);
        else if (o.World == this) objects.ParentChanged(o);
    }

    private void Register(SceneObject root, List<Behaviour>? joined)
    {
        var tree = Tree(root);
        int first = joined?.Count ?? 0;
        var created = joined ?? new List<Behaviour>();
        foreach (var o in tree)
        {
            if (o.World == this) continue;
            if (o.World is not null) throw new InvalidOperationException($"{o.Name} already lives in another world");
            o.World = this;
            objects.Add(o);
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                c.CreationIndex = nextCreationIndex++;
                c.OnJoinWorld(this);
                if (c is Behaviour b)
                {
                    behaviours.PendingStart.Add(b);
                    created.Add(b);
                }
            }
        }
        // Attached under a live parent: the creation moments run now, as for any object made during a frame.
        if (joined is not null) return;
        for (int i = first; i < created.Count; i++) Call(created[i], static x => x.OnCreation());
        for (int i = first; i < created.Count; i++) Call(created[i], static x => x.OnLoad());
    }

    // The object and its descendants, parents first, in a list the world reuses (no allocation per call).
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

    private void RunStarts()
    {
        foreach (var c in pendingColliders)
            if (!c.Owner.IsDestroyed) Physics.Add(c);
        pendingColliders.Clear();

        var pending = behaviours.PendingStart;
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
            behaviours.Join(b);
            Call(b, static x => x.BeforeFirstFrame());
        }
        // Behaviours created by the starts above wait for the next frame, after the kept ones.
        pending.RemoveRange(kept, count - kept);
    }

    private void PhysicsStep()
    {
        Time.BeginStep();
        Input.BeginStep();
        var list = behaviours.PhysicsStep;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsActiveAndEnabled) Call(b, static x => x.EveryPhysicsStep());
        }
        Profile.Charge(FramePhase.PhysicsBehaviours);
        Physics.Step();
        var entered = Physics.Entered;
        for (int i = 0; i < entered.Count; i++)
        {
            var pair = entered[i];
            Deliver(pair.A, pair.B);
            Deliver(pair.B, pair.A);
        }
        Profile.Charge(FramePhase.Contacts);
        Input.EndStep();
        Time.EndStep();
    }

    // Every started behaviour of the collider's object hears of the other collider.
    private void Deliver(Collider own, Collider other)
    {
        var components = own.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.HasStarted || !b.IsActiveAndEnabled) continue;
            if ((b.Moments & Moments.Contact) == 0) continue;
            try { b.OnTriggerContact(other); }
            catch (Exception e) when (Fault(e, b.GetType().Name)) { }
        }
    }

    private void AdvanceLooks()
    {
        float dt = Time.FrameDuration;
        foreach (var a in Render.Animations)
            if (a.IsActiveAndEnabled) a.Advance(dt);
        foreach (var e in Render.Emitters) e.Simulate(dt, EffectsRandom);
        foreach (var t in Render.Trails)
            if (t.IsActiveAndEnabled) t.Update(Time.FrameTime);
    }

    private void LayOutGui(bool overlayOpen)
    {
        Gui.BeginLayout(Input.Pointer, overlayOpen, Screen.Width, Screen.Height);
        DrawGui();
        Gui.EndLayout();
    }

    private void GuiAndOverlays(bool overlayOpen)
    {
        Gui.Begin(Input.Pointer, overlayOpen, Screen.Width, Screen.Height);
        DrawGui();
        Gui.End();

        Gizmos.Clear();
        if (!DebugOverlay) return;
        foreach (var b in behaviours.Selected)
            if (b.IsActiveAndEnabled) Call(b, static x => x.WhenSelected(x.Owner.World!.Gizmos));
    }

    // Every active behaviour's GUI, then the open overlays above it, each named to the pass as the owner of what it draws.
    private void DrawGui()
    {
        var list = behaviours.Gui;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled) continue;
            Gui.SetOwner(b);
            Call(b, static x => x.DuringGui(x.Owner.World!.Gui));
        }
        Gui.BeginOverlays();
        foreach (var o in Overlays)
        {
            if (!o.IsOpen) continue;
            Gui.SetOwner(o);
            o.Draw(Gui, Screen.Width, Screen.Height);
        }
    }

    private void LoadScene(Action<World> build, int index)
    {
        foreach (var o in objects.All)
            if (o.Parent is null && !o.SurvivesSceneLoad && !o.IsDestroyed) o.IsDestroyPending = true;
        pendingDestroy.Clear();
        destroyBatch.Clear();
        foreach (var o in objects.All)
            if (o.Parent is null && o.IsDestroyPending && !o.IsDestroyed) destroyBatch.Add(o);
        foreach (var o in destroyBatch) DestroyNow(o);
        destroyBatch.Clear();
        FinishDestroys();
        Scenes.Current = index;
        Scenes.LoadCount++;
        build(this);
    }

    private void ApplyDestroys()
    {
        if (pendingDestroy.Count == 0) return;
        // Destroys asked for while destroying (none are expected) wait for the next frame.
        destroyBatch.Clear();
        destroyBatch.AddRange(pendingDestroy);
        pendingDestroy.Clear();
        foreach (var o in destroyBatch)
            if (!o.IsDestroyed) DestroyNow(o);
        destroyBatch.Clear();
        FinishDestroys();
    }

    private void DestroyNow(SceneObject root)
    {
        foreach (var o in Tree(root))
        {
            o.IsDestroyed = true;
            o.IsDestroyPending = true;
            objects.Remove(o);
            var components = o.Components;
            for (int k = 0; k < components.Count; k++) components[k].OnLeaveWorld(this);
        }
        root.Transform.SetParent(null);
    }

    private void FinishDestroys()
    {
        objects.Compact();
        behaviours.RemoveDestroyed();
        Sequences.StopOwnedBy(static b => b.Owner.IsDestroyed);
        pendingColliders.RemoveAll(static c => c.Owner.IsDestroyed);
    }

    private void Call(Behaviour b, Action<Behaviour> moment)
    {
        try { moment(b); }
        catch (Exception e) when (Fault(e, b.GetType().Name)) { }
    }

    // Logs a fault once and tells the caller whether to go on (true) or let it stop the program (false).
    private bool Fault(Exception e, string where)
    {
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}");
        return CatchFaults;
    }
}
