using Morvek.Platform.Input;
using Morvek.Platform.Physics;

namespace Morvek.Platform.Engine;

/// <summary>One frame of a world, in the engine's fixed order; tests and the headless runner drive exactly this.</summary>
internal sealed class FrameRunner
{
    private static readonly Action<Behaviour> EveryPhysicsStep = static b => b.EveryPhysicsStep();
    private static readonly Action<Behaviour> EveryFrame = static b => b.EveryFrame();
    private static readonly Action<Behaviour> DuringGui = static b => b.DuringGui(b.Owner.World!.Gui);
    private static readonly Action<Behaviour> WhenSelected = static b => b.WhenSelected(b.Owner.World!.Gizmos);

    private readonly World world;
    private readonly ObjectLifecycle lifecycle;
    private readonly FaultPolicy faults;
    private readonly MainThreadQueue mainThread;
    // The benchmark's meter for the frame being run, or null.
    private IFrameMeter? meter;

    public FrameRunner(World world, ObjectLifecycle lifecycle, FaultPolicy faults, MainThreadQueue mainThread)
    {
        this.world = world;
        this.lifecycle = lifecycle;
        this.faults = faults;
        this.mainThread = mainThread;
    }

    /// <summary>Runs one frame of <paramref name="seconds"/> (clamped to 1/3 s): a game frame, or a paused one while the world is paused.</summary>
    public void Run(double seconds)
    {
        var time = world.Time;
        var input = world.Input;
        meter = world.Meter;
        meter?.FrameBegins();

        if (world.NextFramePaused)
        {
            RunPaused(seconds);
            return;
        }
        // A pause that is still set ends with the scene asked for.
        world.Pause.Resume();
        world.Audio.FollowPause(false);

        // 1. A scene asked for in the previous frame replaces the current one.
        var build = world.Scenes.TakeRequest(out int sceneIndex);
        if (build is not null)
        {
            // Every scene runs at the full speed but a game's, whose start sets its own before this frame's time.
            time.Scale = 1;
            lifecycle.LoadScene(build, sceneIndex);
        }
        meter?.PhaseEnded(FramePhase.SceneLoad);

        // 2. Time.
        time.AdvanceFrame(seconds);
        if (build is not null) time.MarkSceneLoad();
        world.Audio.BeginFrame();
        mainThread.RunPosted();

        // 3. Input, offered to its layers from the top: the program's own actions, then the overlay on top (which
        // covers everything under it), then, with the GUI's layout, the scene's screen, then the game.
        bool overlayOpen = world.Overlays.Blocking;
        input.Sample(time.RunningTime, time.FrameCount, world.Screen.Height, overlayOpen);
        ProgramActions();
        world.Overlays.Update(input, time.FrameTime);
        meter?.PhaseEnded(FramePhase.Input);

        // 4. Before-first-frame for everything created since the last frame.
        lifecycle.StartPending();
        meter?.PhaseEnded(FramePhase.Starts);

        // Where this frame's GUI buttons are, before anything reads the input: a press belongs to the button
        // under it now, and a touch that begins on one is the GUI's, from the first frame the button shows. The
        // scene's screens and the focus take the actions they use as they are laid out; what no layer took is the
        // game's, unless a modal screen covers it.
        GuiPass(overlayOpen, layingOut: true);
        input.ClaimNewTouches(world.Gui.PressableRects);
        input.GiveRestToGame(covered: world.Gui.ModalScreen is not null);
        meter?.PhaseEnded(FramePhase.Gui);

        // 5. Fixed physics steps.
        while (time.StepDue()) PhysicsStep();

        // 6. Every frame.
        CallEach(lifecycle.Behaviours.Frame, EveryFrame);
        meter?.PhaseEnded(FramePhase.EveryFrame);

        // 7. Timed sequences whose waits are over; each one's fault is its own.
        world.Sequences.ResumeDue();
        meter?.PhaseEnded(FramePhase.Sequences);

        // 8. Animation, effects, the GUI pass, and the picture.
        AdvanceLooks();
        meter?.PhaseEnded(FramePhase.Looks);
        GuiPass(overlayOpen, layingOut: false);
        Markers();
        world.Audio.Update();
        meter?.PhaseEnded(FramePhase.Gui);
        world.Renderer?.RenderFrame(world);
        meter?.PhaseEnded(FramePhase.Render);

        // 9. Destruction takes effect.
        lifecycle.EndFrame();
        meter?.PhaseEnded(FramePhase.Destroys);
    }

    /// <summary>A paused frame: the input is sampled and held from the game, the overlays read it, the GUI and the picture
    /// are drawn; no game time passes, no scene loads, and no behaviour moment, physics step, timed sequence or
    /// destroy runs, so the game resumes exactly where it stopped.</summary>
    private void RunPaused(double seconds)
    {
        var time = world.Time;
        var input = world.Input;
        world.Audio.FollowPause(true);
        time.AdvancePausedFrame(seconds);
        world.Audio.BeginFrame();
        // The services' callbacks only hand results over; a screenshot saved while paused says so.
        mainThread.RunPosted();
        input.Sample(time.RunningTime, time.FrameCount, world.Screen.Height, overlayOpen: true);
        ProgramActions();
        world.Overlays.Update(input, time.FrameTime);
        meter?.PhaseEnded(FramePhase.Input);

        // The behaviours' GUI only draws while its buttons are held from it, so the picture stays whole under the
        // overlays and follows a window resized while paused; the game gets nothing.
        GuiPass(overlayOpen: true, layingOut: true);
        input.GiveRestToGame(covered: true);
        GuiPass(overlayOpen: true, layingOut: false);
        world.Audio.Update();
        meter?.PhaseEnded(FramePhase.Gui);
        world.Renderer?.RenderFrame(world);
        meter?.PhaseEnded(FramePhase.Render);
    }

    // The program's own actions come first, and are consumed there whether the program acts on them or not (a
    // world without a window, a replay played again): a key of one never also presses a button or reaches the game.
    private void ProgramActions()
    {
        world.Input.Layer = InputLayer.Program;
        if (world.ProgramActions is { } handle)
        {
            try { handle(world); }
            catch (Exception e) when (faults.Caught(e, "the program's keys")) { }
        }
        world.Input.ConsumeProgramActions();
    }

    private void PhysicsStep()
    {
        var time = world.Time;
        var input = world.Input;
        time.BeginStep();
        input.BeginStep();
        CallEach(lifecycle.Behaviours.PhysicsStep, EveryPhysicsStep);
        meter?.PhaseEnded(FramePhase.PhysicsBehaviours);
        world.Physics.Step();
        var entered = world.Physics.Entered;
        for (int i = 0; i < entered.Count; i++)
        {
            var pair = entered[i];
            Deliver(pair.A, pair.B);
            Deliver(pair.B, pair.A);
        }
        meter?.PhaseEnded(FramePhase.Contacts);
        input.EndStep();
        time.EndStep();
    }

    // The list's active behaviours, in creation order; the list does not change while it is walked.
    private void CallEach(List<Behaviour> list, Action<Behaviour> moment)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsActiveAndEnabled) faults.Call(b, moment);
        }
    }

    // Every started behaviour of the collider's object hears of the other collider.
    private void Deliver(Collider own, Collider other)
    {
        var components = own.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.HasStarted || !b.IsActiveAndEnabled) continue;
            // A behaviour is told only of the tags it reacts to, as the contact tests assume when they pass pairs over.
            if ((b.Moments & Moments.Contact) == 0 || !ContactInterest.Hears(b, other.Owner.Tag)) continue;
            try { b.OnTriggerContact(other); }
            catch (Exception e) when (faults.Caught(e, b.GetType().Name)) { }
        }
    }

    // Unseen, the clips run but move only what the game reads, and no particle or trail runs: nothing of the game
    // reads them, and they draw on the looks' own random numbers.
    private void AdvanceLooks()
    {
        var render = world.Render;
        float dt = world.Time.FrameDuration;
        bool seen = world.Seen;
        foreach (var a in render.Animations)
            if (a.IsActiveAndEnabled) a.Advance(dt, seen);
        if (!seen)
        {
            world.FramesUnseen = true;
            return;
        }
        foreach (var e in render.Emitters) e.Simulate(dt, world.EffectsRandom);
        foreach (var t in render.Trails)
            if (t.IsActiveAndEnabled) t.Update(world.Time.FrameTime);
    }

    // Every active behaviour's GUI, then the open overlays above it, each named to the pass as the owner of what
    // it draws: once to lay the frame's buttons out, once to draw them.
    private void GuiPass(bool overlayOpen, bool layingOut)
    {
        var gui = world.Gui;
        var screen = world.Screen;
        if (layingOut) gui.BeginLayout(world.Input.Pointer, overlayOpen, screen.Width, screen.Height);
        else gui.Begin(world.Input.Pointer, overlayOpen, screen.Width, screen.Height);
        // The behaviours' screens take their actions as they are laid out, and none as they are drawn.
        world.Input.Layer = layingOut ? InputLayer.Screen : InputLayer.None;
        var list = lifecycle.Behaviours.Gui;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled) continue;
            gui.SetOwner(b);
            faults.Call(b, DuringGui);
        }
        world.Overlays.Draw(gui, screen.Width, screen.Height);
        if (layingOut) gui.EndLayout(world.Input);
        else gui.End();
        // Between frames the input is seen as the game sees it.
        if (!layingOut) world.Input.Layer = InputLayer.Game;
    }

    // The debug overlay's markers, drawn by the behaviours that have them.
    private void Markers()
    {
        world.Gizmos.Clear();
        if (world.DebugOverlay) CallEach(lifecycle.Behaviours.Selected, WhenSelected);
    }
}
