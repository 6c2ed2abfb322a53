/*
 * Runs an empty test world frame by frame and checks what the engine calls, in which order and at
 * what time. Probe behaviours write entries such as "probe.step" into a string list handed to
 * them; a test clears the list between stages, so each comparison covers just the calls made
 * since. Other tests read the world itself: its step and frame counts, scene, log and objects. The
 * small classes at the end are the behaviours and the frame meter these tests plug in, and the
 * meter shares its list with the probes so that both sets of calls appear in one sequence.
 */
using System.Collections;
using Morvek.Platform.Engine;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class EngineFrameTests
{
    [Fact]
    public void A_frame_calls_the_moments_in_the_engine_order_and_destroys_at_its_end()
    {
        var log = new List<string>();
        var world = TestWorlds.Empty();
        var obj = new SceneObject("a");
        obj.AddComponent(new Probe(log));
        world.Spawn(obj);
        // Spawning calls creation and load at once, before a frame has run. The "first" call waits
        // for the next RunFrame, which is why it opens the next expected list.
        Assert.Equal(new[] { "probe.creation", "probe.load" }, log);

        log.Clear();
        // 0.02 s: exactly one physics step in this frame. The GUI is laid out before the step, drawn after.
        world.RunFrame(0.02);
        Assert.Equal(new[] { "probe.first", "probe.layout", "probe.step", "probe.frame", "probe.gui" }, log);

        log.Clear();
        // Destroy only marks the object: IsDestroyed stays false until the coming frame ends. That
        // frame's list has no "probe.first", because the first call was already made in the frame
        // before.
        world.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        world.RunFrame(0.02);
        // Still called in the frame it was destroyed in, gone after it.
        Assert.Equal(new[] { "probe.layout", "probe.step", "probe.frame", "probe.gui" }, log);
        Assert.True(obj.IsDestroyed);
        log.Clear();
        world.RunFrame(0.02);
        Assert.Empty(log);
    }

    [Fact]
    public void An_object_created_during_a_frame_is_placed_at_once_and_called_from_the_next_frame()
    {
        var log = new List<string>();
        var world = TestWorlds.Empty();
        world.Resources.Add(Probe.TemplateOf("Child", log, "child"));
        var parent = new SceneObject("parent");
        var probe = parent.AddComponent(new Probe(log, "parent"));
        // The callback runs inside the parent's first call, after "parent.first" is written, so
        // the child is created in the middle of a running frame.
        probe.OnFirstFrame = p =>
        {
            var made = p.Owner.World!.Instantiate("Child")!;
            // The creator places it on the next line, before anything else touches it.
            made.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
            p.Note("made:" + made.Name + "@" + made.Transform.Position.X);
        };
        world.Spawn(parent);
        log.Clear();

        world.RunFrame(0.02);
        Assert.Equal(new[] { "parent.first", "child.creation", "child.load", "parent.made:Child(Clone)@3", "parent.layout", "parent.step", "parent.frame", "parent.gui" }, log);
        log.Clear();
        world.RunFrame(0.02);
        // The child's first call comes before the frame's layout; after that each phase visits the
        // parent, then the child, before the next phase starts.
        Assert.Equal(new[] { "child.first", "parent.layout", "child.layout", "parent.step", "child.step", "parent.frame", "child.frame", "parent.gui", "child.gui" }, log);
    }

    [Theory]
    [InlineData(1.0, 16)]   // a minute-long pause is cut to 1/3 s: 16 steps, not thousands
    [InlineData(0.02, 1)]
    [InlineData(0.01, 0)]   // half a step: none yet
    [InlineData(0.05, 2)]
    public void Physics_steps_run_at_fifty_a_second_from_a_clamped_frame(double frame, int steps)
    {
        var world = TestWorlds.Empty();
        // Comparing with the count from before leaves out steps the world may have taken while it
        // was set up.
        long before = world.Time.StepCount;
        world.RunFrame(frame);
        // Only whole steps of 0.02 s count: 0.05 s holds 2.5 of them and gives 2, and the clamped
        // 1/3 s holds 16.67 and gives 16.
        Assert.Equal(steps, world.Time.StepCount - before);
    }

    [Fact]
    public void Loading_a_scene_replaces_every_object_but_those_marked_to_survive()
    {
        var world = TestWorlds.Empty();
        var log = new List<string>();
        world.Scenes.Register(1, "one", w =>
        {
            // Only the parent carries the mark; its child must survive with it, as the lookup of
            // "kept child" checks.
            var keep = new SceneObject("keep") { SurvivesSceneLoad = true };
            keep.AddChild(new SceneObject("kept child"));
            w.SpawnAll(keep, new SceneObject("plain"));
        });
        world.Scenes.Register(2, "two", w => w.Spawn(new SceneObject("fresh")));
        world.Scenes.Load(1);
        world.RunFrame(0.02);
        var runner = new SceneObject("runner");
        var probe = runner.AddComponent(new Probe(log));
        world.Spawn(runner);
        world.RunFrame(0.02);
        // This sequence never ends by itself, so finding it stopped later shows that the scene
        // load ended it along with its runner.
        var seq = probe.StartSequence(Forever());

        world.Scenes.Load(2);
        // Load only asks for the scene. The old objects remain until the next RunFrame carries the
        // change out.
        Assert.NotNull(world.Find("plain"));
        world.RunFrame(0.02);

        Assert.Equal(2, world.Scenes.Current);
        Assert.Null(world.Find("plain"));
        Assert.Null(world.Find("runner"));
        Assert.NotNull(world.Find("keep"));
        Assert.NotNull(world.Find("kept child"));
        Assert.NotNull(world.Find("fresh"));
        Assert.False(seq.IsRunning);
        // The clock restarts in the frame that makes the change, so it still reads zero when that
        // frame is over.
        Assert.Equal(0, world.Time.SinceSceneLoad, 9);
    }

    [Fact]
    public void Finding_children_components_and_sending_messages()
    {
        var world = TestWorlds.Empty();
        var root = new SceneObject("root") { Tag = "Human" };
        var body = root.AddChild(new SceneObject("Body"));
        body.AddChild(new SceneObject("Hand"));
        var receiver = root.AddComponent(new MessageReceiver());
        world.Spawn(root);

        Assert.Same(body, root.FindChild("Body"));
        // A slash steps down one level: "Body" is looked up under root, then "Hand" under Body.
        Assert.Equal("Hand", root.FindChild("Body/Hand")!.Name);
        Assert.Null(root.FindChild("Nope"));
        Assert.Same(receiver, root.GetComponent<MessageReceiver>());
        root.SendMessage("ShowAd");
        // A message nobody has a method for is passed over without an exception, and the count
        // below stays at 1.
        root.SendMessage("NoSuchMethod");
        Assert.Equal(1, receiver.Calls);

        body.SetActive(false);
        // Hand itself was not switched off; it drops out of the search because its parent is
        // inactive.
        Assert.Null(world.Find("Hand"));
        Assert.NotNull(world.Find("root"));
    }

    [Fact]
    public void A_fault_in_a_behaviour_is_logged_once_and_the_game_goes_on_when_faults_are_caught()
    {
        var world = TestWorlds.Empty();
        world.CatchFaults = true;
        var obj = new SceneObject("faulty");
        obj.AddComponent(new Faulty());
        world.Spawn(obj);
        Frames.Run(world, 10);
        Assert.Equal(1, world.Log.Count(Log.LogLevel.Error));
        // Ten frames end at 11, so the count stood at 1 before them and no frame was lost to the
        // fault.
        Assert.Equal(10 + 1, world.Time.FrameCount);
    }

    [Fact]
    public void A_meter_hears_of_each_part_of_the_frame_in_order_and_of_each_object_made_around_its_making()
    {
        var log = new List<string>();
        var world = TestWorlds.Empty();
        world.Resources.Add(Probe.TemplateOf("Made", log, "made"));
        var maker = new SceneObject("maker");
        maker.AddComponent(new Probe(log, "maker")).OnFirstFrame = p => p.Owner.World!.Instantiate("Made");
        world.Spawn(maker);
        world.Meter = new LoggingMeter(log);
        log.Clear();

        world.RunFrame(0.02);
        // A phase's name is written when it ends, so the calls in front of a name belong to that
        // phase. "Gui" appears twice, once after layout and once after drawing, and "making" and
        // "made" enclose the new object's creation and load.
        Assert.Equal(new[]
        {
            "frame", "SceneLoad", "Input",
            "maker.first", "making", "made.creation", "made.load", "made", "Starts",
            "maker.layout", "Gui", "maker.step", "PhysicsBehaviours", "Contacts", "maker.frame", "EveryFrame",
            "Sequences", "Looks", "maker.gui", "Gui", "Render", "Destroys",
        }, log);

        // Taken off, it hears nothing more.
        world.Meter = null;
        log.Clear();
        world.RunFrame(0.02);
        // Probe entries hold a dot, as in "maker.frame", and the meter's do not, so the dot tells
        // them apart.
        Assert.All(log, l => Assert.Contains('.', l));
    }

    [Fact]
    public void A_faulty_service_callback_is_logged_and_the_callbacks_after_it_still_run_when_faults_are_caught()
    {
        var world = TestWorlds.Empty();
        world.CatchFaults = true;
        var ran = new List<int>();
        world.MainThread.Post(() => ran.Add(1));
        world.MainThread.Post(() => throw new InvalidOperationException("broken"));
        world.MainThread.Post(() => ran.Add(3));
        // Post only queues the callbacks; they run in the order posted during the next frame.
        Assert.Empty(ran);

        world.RunFrame(0.02);
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal(1, world.Log.Count(Log.LogLevel.Error));

        // Not caught, the fault stops the frame, as a behaviour's would.
        world.CatchFaults = false;
        world.MainThread.Post(() => throw new InvalidOperationException("broken"));
        Assert.Throws<InvalidOperationException>(() => world.RunFrame(0.02));
    }

    private static IEnumerator Forever()
    {
        while (true) yield return Wait.Frame;
    }

    private sealed class MessageReceiver : Behaviour
    {
        public int Calls;
        /// <summary>
        /// SendMessage finds this method by its name, so renaming it without the string in the test
        /// would leave Calls at 0.
        /// </summary>
        public void ShowAd() => Calls++;
    }

    private sealed class LoggingMeter(List<string> log) : IFrameMeter
    {
        public void FrameBegins() => log.Add("frame");
        /// <summary>
        /// The phase's enum name goes straight into the log, so renaming a phase changes the
        /// expected list.
        /// </summary>
        public void PhaseEnded(FramePhase phase) => log.Add(phase.ToString());
        public void CreationBegins() => log.Add("making");
        public void CreationEnded() => log.Add("made");
    }

    private sealed class Faulty : Behaviour
    {
        protected override void EveryFrame() => throw new InvalidOperationException("broken");
    }
}
