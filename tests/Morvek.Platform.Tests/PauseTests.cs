/*
 * Checks what stands still and what goes on while a world is paused, and that play resumes without
 * a trace of the pause. The world keeps two clocks: game time, which stops, and running time,
 * which goes on and against which input is timed. Tests pause, run frames and resume through
 * world.Pause, then compare clocks, counters or logs. The helpers at the end record what reached
 * the game, an overlay and the sound device, and Play runs a small game whose log can be compared
 * between two runs.
 */
using System.Collections;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class PauseTests
{
    [Fact]
    public void A_paused_frame_runs_no_moment_no_step_and_no_sequence_but_lays_out_and_draws_the_gui()
    {
        var log = new List<string>();
        var world = TestWorlds.Empty();
        var obj = new SceneObject("a");
        obj.AddComponent(new Probe(log));
        world.Spawn(obj);
        world.RunFrame(0.02);
        // The first frame logs moments of its own, so the list is emptied to leave just what the
        // paused frame adds.
        log.Clear();

        world.Pause.Pause(PauseReason.Player);
        // Both clocks are read before the paused frame and compared after it.
        double gameTime = world.Time.FrameTime, running = world.Time.RunningTime;
        long steps = world.Time.StepCount;
        // Destroyed during the pause, the object has to last through the paused frame and end in
        // the first one after Resume.
        world.Destroy(obj);
        world.RunFrame(0.04);

        Assert.Equal(new[] { "probe.layout", "probe.gui" }, log);
        Assert.True(world.Time.FramePaused);
        Assert.Equal(gameTime, world.Time.FrameTime);
        Assert.Equal(0, world.Time.FrameDuration);
        Assert.Equal(steps, world.Time.StepCount);
        // Running time gains the full 0.04 s although the frame's own duration is 0. It is
        // compared to nine decimals because the sum is a floating-point one.
        Assert.Equal(running + 0.04, world.Time.RunningTime, 9);
        // Nothing ends while paused, not even what was destroyed: that is the game's next frame's business.
        Assert.False(obj.IsDestroyed);

        world.Pause.Resume();
        world.RunFrame(0.02);
        Assert.False(world.Time.FramePaused);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Resumed_the_game_goes_on_exactly_where_it_stopped()
    {
        // The same game twice, one paused for a while in the middle: the same sequence steps at the same game times,
        // the same objects made, the same physics steps.
        var straight = Play(pauseFrames: 0);
        // At 1/60 s a frame, 90 frames are a pause of 1.5 s. Any of it leaking into game time
        // would shift the times and step counts in the log.
        var paused = Play(pauseFrames: 90);
        Assert.Equal(straight, paused);
        // Two logs without any object made could be equal as well, so this proves that the
        // sequence really ran.
        Assert.Contains(straight, e => e.StartsWith("made"));
    }

    [Fact]
    public void A_press_made_while_paused_never_reaches_the_game_and_the_overlays_still_read_it()
    {
        var script = new ScriptedInput();
        var world = TestWorlds.Empty(input: script);
        var counter = new KeyCounter();
        var o = new SceneObject("player");
        o.AddComponent(counter);
        world.Spawn(o);
        var overlay = new ReadingOverlay();
        world.Overlays.Add(overlay);
        world.RunFrame(0.02);

        world.Pause.Pause(PauseReason.Player);
        // Events are timed by running time, because game time stands still during the pause.
        script.Add(InputEvent.KeyDown(world.Time.RunningTime + 0.001, Key.Space));
        script.Add(InputEvent.Down(world.Time.RunningTime + 0.001, 100, 100));
        world.RunFrame(0.02);
        Assert.Equal(1, overlay.SpacesSeen);
        // The raw state keeps the press for overlays while the action layer hides it from the
        // game.
        Assert.True(world.Input.Raw.KeyPressed[(int)Key.Space]);
        Assert.False(world.Input.Pressed(GameAction.Fire));
        world.Pause.Resume();
        // The key comes up just after the resume, so the game's first frame still meets a key
        // pressed during the pause and must not take it for a new press.
        script.Add(InputEvent.KeyUp(world.Time.RunningTime + 0.001, Key.Space));
        script.Add(InputEvent.Up(world.Time.RunningTime + 0.001));
        Frames.Run(world, 5, 0.02);

        Assert.Equal(0, counter.Presses);
        Assert.Equal(0, counter.Touches);
    }

    [Fact]
    public void A_scene_asked_for_ends_the_pause_and_loads()
    {
        var world = TestWorlds.Empty();
        world.Scenes.Register(1, "next", _ => { });
        world.Pause.Pause(PauseReason.Player);
        // A paused frame with no scene asked for changes nothing. That makes it the Load below,
        // and not the passing of a frame, that ends the pause.
        world.RunFrame(0.02);
        Assert.Equal(0, world.Scenes.Current);
        world.Scenes.Load(1);
        world.RunFrame(0.02);
        Assert.False(world.Pause.IsPaused);
        Assert.Equal(1, world.Scenes.Current);
        Assert.False(world.Time.FramePaused);
    }

    [Fact]
    public void The_sound_holds_while_paused_and_a_device_set_later_takes_on_the_mute()
    {
        var world = TestWorlds.Empty();
        var device = new RecordingAudio();
        world.Audio.Backend = device;
        world.Pause.Pause(PauseReason.Focus);
        world.RunFrame(0.02);
        // A second paused frame runs so that the list below proves the device is told once per
        // change and not once per frame.
        world.RunFrame(0.02);
        world.Pause.Resume();
        world.RunFrame(0.02);
        Assert.Equal(new[] { "paused", "resumed" }, device.Calls);

        world.Audio.Muted = true;
        var later = new RecordingAudio();
        world.Audio.Backend = later;
        // No frame has run since the device was set, so it learns of the mute at the moment of the
        // assignment.
        Assert.Equal(new[] { "muted" }, later.Calls);
        world.Audio.Muted = false;
        Assert.Equal(new[] { "muted", "unmuted" }, later.Calls);
    }

    // The log of a small game: a sequence that makes an object every 0.25 s of game time and notes each physics step
    // count, run for 3 s of game time with a pause of some frames after the first second.
    private static List<string> Play(int pauseFrames)
    {
        var events = new List<string>();
        var world = TestWorlds.Empty();
        world.Resources.Add(new Template("Made", () => new SceneObject("made")));
        var obj = new SceneObject("maker");
        var probe = obj.AddComponent(new Probe(new List<string>()));
        world.Spawn(obj);
        IEnumerator Make()
        {
            // The loop has no end of its own; it stops advancing when Play runs no more frames.
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                world.Instantiate("Made");
                // Time, step count and object count go into one line, so a drift in any of them
                // makes the two logs differ.
                events.Add($"made at {world.Time.FrameTime:0.000} step {world.Time.StepCount} objects {world.ObjectCount}");
            }
        }
        probe.StartSequence(Make());
        for (int i = 0; i < 60; i++) world.RunFrame(1.0 / 60);
        // With pauseFrames 0 the world is still paused and resumed, but no frame runs in between,
        // so that run passes as unbroken.
        world.Pause.Pause(PauseReason.Player);
        for (int i = 0; i < pauseFrames; i++) world.RunFrame(1.0 / 60);
        world.Pause.Resume();
        // These 120 frames are 2 s, which with the 60 before the pause make the 3 s of game time.
        for (int i = 0; i < 120; i++) world.RunFrame(1.0 / 60);
        events.Add($"end at {world.Time.FrameTime:0.000} step {world.Time.StepCount}");
        return events;
    }

    /// <summary>
    /// Adds presses seen in physics steps and in frames to one number, so zero means that neither
    /// saw any.
    /// </summary>
    private sealed class KeyCounter : Behaviour
    {
        public int Presses, Touches;

        protected override void EveryPhysicsStep()
        {
            if (World.Input.Pressed(GameAction.Fire)) Presses++;
            for (int i = 0; i < World.Input.TouchCount; i++)
                if (World.Input.GetTouch(i).Phase == TouchPhase.Began) Touches++;
        }

        protected override void EveryFrame()
        {
            if (World.Input.Pressed(GameAction.Fire)) Presses++;
        }
    }

    /// <summary>
    /// Reads the raw keys and does not block input, so when the game misses a press it is the pause
    /// that kept it away and not this overlay.
    /// </summary>
    private sealed class ReadingOverlay : IOverlay
    {
        public int SpacesSeen;
        public bool IsOpen => true;
        public bool BlocksInput => false;
        public void Update(GameInput input, double gameTime) => SpacesSeen += input.Raw.KeyPressed[(int)Key.Space] ? 1 : 0;
        public void Draw(GuiPass gui, int screenWidth, int screenHeight) => gui.Box(new Rect(0, 0, 10, 10), Color.White, Color.Clear);
        public void Close() { }
    }

    /// <summary>
    /// Notes the calls in order. SetLevels and Update leave no entry, so tests can compare the
    /// whole list without allowing for them.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        public List<string> Calls { get; } = new();
        public void Play(AudioSource source) => Calls.Add("play");
        public void Stop(AudioSource source) => Calls.Add("stop");
        public void SetLevels(AudioLevels levels) { }
        public void SetPaused(bool paused) => Calls.Add(paused ? "paused" : "resumed");
        public void SetMuted(bool muted) => Calls.Add(muted ? "muted" : "unmuted");
        public void Update() { }
    }
}
