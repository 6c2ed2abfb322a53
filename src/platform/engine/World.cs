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

/// <summary>The engine as the behaviours reach it: the scene's objects and every subsystem, run one frame at a time.</summary>
/// <remarks>
/// The work is done by its parts: the objects' lifecycle (<see cref="ObjectLifecycle"/>), the frame's order
/// (<see cref="FrameRunner"/>), and what a fault does (<see cref="FaultPolicy"/>). This class holds them together
/// and is the one door to them.
/// </remarks>
public sealed class World
{
    private readonly FaultPolicy faults;
    private readonly MainThreadQueue mainThread;
    private readonly FrameRunner frames;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Random = new GameRandom(options.Seed);
        EffectsRandom = new Random(options.Seed ?? Environment.TickCount);
        Starts = new GameStarts(options.Seed);
        Log = new Log.Log(options.LogWriter);
        Settings = options.Settings ?? new MemorySettingsStore();
        faults = new FaultPolicy(Log, options.CatchFaults);
        mainThread = new MainThreadQueue(faults);
        Sequences = new SequenceScheduler(Time, (e, owner) => faults.Caught(e, $"a timed sequence of {owner.GetType().Name}"));
        Lifecycle = new ObjectLifecycle(this, faults);
        frames = new FrameRunner(this, Lifecycle, faults, mainThread);
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }

    /// <summary>Randomness for looks only (particles), so effects never change the game's own draws.</summary>
    public Random EffectsRandom { get; private set; }

    /// <summary>The games begun in this world: each one's seed from the program's generator, and where it began.</summary>
    public GameStarts Starts { get; }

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
    /// <summary>Screenshots asked for, and whether the latest was written; null where nothing takes them (no window).</summary>
    public IScreenshots? Screenshots { get; set; }

    /// <summary>Whether the game is paused and why; while it is, each frame is a paused one (see <see cref="PauseState"/>).</summary>
    public PauseState Pause { get; } = new();

    /// <summary>Whether the next frame runs paused: a scene asked for ends the pause, since the paused game is gone.</summary>
    public bool NextFramePaused => Pause.IsPaused && Scenes.Requested < 0;

    /// <summary>Screens put over the game by the services, drawn in order; an open one takes the input.</summary>
    public OverlayStack Overlays { get; } = new();

    /// <summary>Where the services' threads post their callbacks, run at the start of the next frame.</summary>
    public IMainThread MainThread => mainThread;

    public IAdService? Ads { get; set; }
    public IGamesService? Games { get; set; }

    /// <summary>What the behaviours of the game share, of the game's own type: the game makes it when first needed, the
    /// engine only keeps it for the world's life, so that worlds in one process play apart. Null until then.</summary>
    public object? Shared { get; set; }

    /// <summary>The replays the program keeps, to watch again; null where there are none (a replay being played, a test).</summary>
    public Replay.IReplayShelf? Replays { get; set; }

    /// <summary>Whether the program has been asked to end (a QUIT button); it stops after the frame that asked.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The program's window, or null when the world runs headless.</summary>
    public IWindowControl? Window { get; set; }

    /// <summary>Takes the program's own actions (full screen, screenshot, mute, the debug overlay) from each frame's
    /// input once it is sampled, before the overlays, the scene and the game are offered it; it runs in paused frames
    /// too. Whatever it leaves of those actions is consumed all the same. Null for none.</summary>
    public Action<World>? ProgramActions { get; set; }

    /// <summary>The name of the layer on top that takes the input: the open overlay on top, else the scene's modal
    /// screen (the game-over panel, a name being entered), else the scene.</summary>
    public string TopLayer => Overlays.TopBlocking?.LayerName ?? Gui.ModalScreen ?? Scenes.NameOf(Scenes.Current);

    /// <summary>Draws each frame; null runs without a picture.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>A benchmark's meter, told of the frame's parts and of objects made; null (the game) measures nothing.</summary>
    public IFrameMeter? Meter { get; set; }

    /// <summary>Whether anything shows what the world looks like: a window, or a trace of its frames. A world nobody
    /// sees (a headless run, a verification, a watcher's seek) plays the same game to the bit, but its clips move
    /// only the parts whose place the game reads (see <see cref="Animation"/>) and no particle or trail runs. Seen
    /// again, it puts on what those frames left out of the looks.</summary>
    public bool Seen
    {
        get => seen;
        set
        {
            // Only frames that ran unseen leave anything to put on.
            if (value && !seen && FramesUnseen) Render.CatchUp();
            if (value) FramesUnseen = false;
            seen = value;
        }
    }

    private bool seen = true;

    /// <summary>A frame ran while the world was unseen, since it was last seen.</summary>
    internal bool FramesUnseen { get; set; }

    /// <summary>The debug overlay shows: behaviours draw their markers.</summary>
    public bool DebugOverlay { get; set; }

    /// <summary>A behaviour's fault is logged once and the frame goes on.</summary>
    public bool CatchFaults
    {
        get => faults.CatchFaults;
        set => faults.CatchFaults = value;
    }

    /// <summary>Live objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => Lifecycle.Objects.All;

    /// <summary>Live objects without a parent, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => Lifecycle.Objects.Roots;

    /// <summary>How many objects are alive now.</summary>
    public int ObjectCount => Lifecycle.Objects.Count;

    /// <summary>The most objects alive at the end of any frame.</summary>
    public int PeakObjects => Lifecycle.PeakObjects;

    /// <summary>Whether an overlay covers the game and takes its input.</summary>
    public bool OverlayOpen => Overlays.Blocking;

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

    internal ObjectLifecycle Lifecycle { get; }

    /// <summary>Starts a game in the scene being built, before any of its objects: the game's seed, drawn from the
    /// program's generator, reseeds <see cref="Random"/>, the input starts afresh (see <see cref="GameInput.StartAfresh"/>),
    /// and the game's time runs at the speed of its <paramref name="assist"/> (the player's choice; a replay's own).</summary>
    /// <remarks>The game scene's builder calls it first; what it returns is what a replay of the game starts from.</remarks>
    public GameStart BeginGame(GameAssist assist = default) => Starts.Begin(this, assist);

    internal void ReseedEffects(int seed) => EffectsRandom = new Random(seed);

    /// <summary>Runs one frame of <paramref name="seconds"/> (clamped to 1/3 s) in the engine's fixed order.</summary>
    public void RunFrame(double seconds) => frames.Run(seconds);

    /// <summary>The first active object of that name, or null.</summary>
    public SceneObject? Find(string name) => Lifecycle.Objects.Find(name);

    /// <summary>Brings built trees into the world: all are registered, then every behaviour's on creation, then on load.</summary>
    public void SpawnAll(params ReadOnlySpan<SceneObject> roots) => Lifecycle.Spawn(roots);

    /// <summary>Brings one built tree into the world and runs its creation moments now.</summary>
    public SceneObject Spawn(SceneObject root)
    {
        Lifecycle.Spawn([root]);
        return root;
    }

    /// <summary>A new empty object, live at once.</summary>
    public SceneObject CreateObject(string name) => Spawn(new SceneObject(name));

    /// <summary>A new object from the template of that name, or null when the store has none.</summary>
    public SceneObject? Instantiate(string templateName) =>
        Resources.LoadTemplate(templateName) is { } template ? Lifecycle.Instantiate(template, null) : null;

    /// <summary>A new object from the template, named "&lt;template&gt;(Clone)", placed where the template puts it.</summary>
    public SceneObject Instantiate(Template template) => Lifecycle.Instantiate(template, null);

    /// <summary>A new object from the template at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        Lifecycle.Instantiate(template, (position, rotation));

    /// <summary>Removes an object and its children at the end of the frame; twice is harmless.</summary>
    public void Destroy(SceneObject target) => Lifecycle.Destroy(target);
}
