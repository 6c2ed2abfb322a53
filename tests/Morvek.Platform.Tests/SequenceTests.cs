/*
 * Checks sequences, iterators that the engine runs piece by piece over the frames: when a wait
 * resumes, what ends a sequence, and what a fault in one does to the others. Spawn gives a probe
 * that has had its first frame; the tests start iterators on it, run frames, and then read the
 * handle's IsRunning and the number of sequences the world still holds. World.CatchFaults decides
 * whether an exception in a sequence is logged or leaves RunFrame. A handle is a value that
 * outlives its sequence and can still be asked afterwards.
 */
using System.Collections;
using Morvek.Platform.Engine;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class SequenceTests
{
    /// <summary>
    /// The rates differ in how a wait fits the frames: 0.1 s is 3 frames at 30 a second, but 14.4
    /// at 144, where it resumes in the 15th, after about 0.104 s.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_wait_resumes_in_the_first_frame_in_which_its_seconds_have_passed(int fps)
    {
        var world = TestWorlds.Empty();
        var (probe, _) = Spawn(world);
        double startedAt = world.Time.Now;
        var resumedAt = new List<double>();
        probe.StartSequence(Waits(world, resumedAt, 0.1f, 3f, 0.2f));

        // The waits add up to 3.3 s; 4 s leaves room for each to end up to a frame late.
        Frames.RunFor(world, 4, fps);

        double dt = 1.0 / fps;
        double expected = startedAt;
        foreach (var (wait, at) in new[] { 0.1, 3.0, 0.2 }.Zip(resumedAt))
        {
            // The first frame whose time is at least the wait's end: never early, never a frame late.
            double due = expected + wait;
            // The 1e-9 allows for rounding in the summed frame times.
            Assert.True(at >= due - 1e-9, $"resumed at {at}, due {due}");
            Assert.True(at < due + dt - 1e-9, $"resumed at {at}, a frame after {due}");
            // The next wait starts in the frame where this one resumed, not at the moment it was
            // due, so the delays add up.
            expected = at;
        }
        // Zip stops at the shorter list, so a resume that never came would go unnoticed in the
        // loop.
        Assert.Equal(3, resumedAt.Count);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_frame_wait_resumes_in_the_next_frame()
    {
        var world = TestWorlds.Empty();
        var (probe, _) = Spawn(world);
        var steps = new List<long>();
        bool flag = false;
        IEnumerator Routine()
        {
            flag = true;
            steps.Add(world.Time.FrameCount);
            yield return Wait.Frame;
            steps.Add(world.Time.FrameCount);
            yield return null;
            steps.Add(world.Time.FrameCount);
        }
        long frame = world.Time.FrameCount;
        var seq = probe.StartSequence(Routine());
        // The starter sees the first step's effect on its next line.
        Assert.True(flag);
        Frames.Run(world, 3);
        // The first entry equals the frame number read before the start, so that step took no new
        // frame. Yielding null waits one frame, just as Wait.Frame does.
        Assert.Equal(new[] { frame, frame + 1, frame + 2 }, steps);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void A_sequence_ends_with_its_object()
    {
        var world = TestWorlds.Empty();
        var (probe, obj) = Spawn(world);
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return Wait.Seconds(0.1f);
            }
        }
        var seq = probe.StartSequence(Count());
        Frames.RunFor(world, 0.35);
        world.Destroy(obj);
        world.RunFrame(1.0 / 60);
        // Read after the frame that carries out the destruction; from here on the count must stand
        // still, though a second has room for many waits of 0.1 s.
        int atDestroy = ticks;
        Frames.RunFor(world, 1);
        Assert.Equal(atDestroy, ticks);
        Assert.False(seq.IsRunning);
        Assert.Equal(0, world.Sequences.Count);
    }

    [Fact]
    public void A_faulty_sequence_ends_alone_and_is_logged_once_while_the_others_resume_that_frame()
    {
        var world = TestWorlds.Empty();
        world.CatchFaults = true;
        var (probe, _) = Spawn(world);
        var steps = new List<string>();
        IEnumerator Steady(string name)
        {
            yield return Wait.Frame;
            steps.Add(name + "1");
            yield return Wait.Frame;
            steps.Add(name + "2");
        }
        IEnumerator Faulty()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("broken");
        }
        IEnumerator Short()
        {
            yield return Wait.Frame;
            steps.Add("c1");
        }
        var a = probe.StartSequence(Steady("a"));
        var b = probe.StartSequence(Faulty());
        // Started after the faulty one, so it shows whether the fault cuts off the sequences that
        // come later in the frame.
        var c = probe.StartSequence(Short());

        world.RunFrame(1.0 / 60);
        // The sequences after the faulty one still ran in its frame, and the finished ones are gone.
        Assert.Equal(new[] { "a1", "c1" }, steps);
        Assert.True(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.False(c.IsRunning);
        // Only "a" is left, as it has one more wait to go.
        Assert.Equal(1, world.Sequences.Count);
        Assert.Equal(1, world.Log.Count(Log.LogLevel.Error));
        Assert.Contains("broken", world.Log.Messages[0].Text);

        world.RunFrame(1.0 / 60);
        Assert.Equal(new[] { "a1", "c1", "a2" }, steps);
        Assert.Equal(0, world.Sequences.Count);
        // Still one error after a second frame: the faulty sequence was not resumed again.
        Assert.Equal(1, world.Log.Count(Log.LogLevel.Error));
    }

    [Fact]
    public void A_sequence_whose_first_step_faults_ends_and_its_starter_goes_on()
    {
        var world = TestWorlds.Empty();
        world.CatchFaults = true;
        var log = new List<string>();
        // Sequence is a value type, so null here means that the callback has not run.
        Sequence? started = null;
        var obj = new SceneObject("starter");
        obj.AddComponent(new Probe(log)
        {
            OnFirstFrame = p =>
            {
                // Making the iterator throws nothing; its first step does, inside StartSequence.
                // The call must still return a handle, or the note on the next line would not be
                // written.
                started = p.StartSequence(FaultsAtOnce());
                p.Note("after the start");
            },
        });
        world.Spawn(obj);
        world.RunFrame(1.0 / 60);
        Assert.Contains("probe.after the start", log);
        Assert.False(started!.Value.IsRunning);
        Assert.Equal(0, world.Sequences.Count);
        Assert.Equal(1, world.Log.Count(Log.LogLevel.Error));
    }

    private static IEnumerator FaultsAtOnce()
    {
        throw new InvalidOperationException("at once");
#pragma warning disable CS0162 // a yield makes it an iterator, whose first step is the throw
        yield break;
#pragma warning restore CS0162
    }

    [Fact]
    public void Without_catching_faults_a_faulty_sequence_stops_the_frame_and_the_others_are_kept()
    {
        var world = TestWorlds.Empty();
        var (probe, _) = Spawn(world);
        IEnumerator Faulty()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("broken");
        }
        // CatchFaults is not set here. This sequence starts ahead of the faulty one and must still
        // be held after the exception has left RunFrame.
        var steady = probe.StartSequence(Forever());
        probe.StartSequence(Faulty());
        Assert.Throws<InvalidOperationException>(() => world.RunFrame(1.0 / 60));
        Assert.True(steady.IsRunning);
        Assert.Equal(1, world.Sequences.Count);
    }

    [Fact]
    public void A_handle_to_an_ended_sequence_stays_ended_while_the_engine_runs_others_in_its_place()
    {
        var world = TestWorlds.Empty();
        var (probe, _) = Spawn(world);
        var once = probe.StartSequence(Once());
        world.RunFrame(1.0 / 60);
        Assert.False(once.IsRunning);
        // The next sequences may use what the ended one's did; stopping through the old handle stops none of them.
        var later = Enumerable.Range(0, 3).Select(_ => probe.StartSequence(Forever())).ToList();
        once.Stop();
        world.RunFrame(1.0 / 60);
        Assert.False(once.IsRunning);
        Assert.All(later, s => Assert.True(s.IsRunning));
        Assert.Equal(3, world.Sequences.Count);
        // The owner can still be read from the handle after the sequence has ended.
        Assert.Same(probe, once.Owner);

        // Stopping the middle one shows that a live handle reaches exactly its own sequence and
        // not a neighbour.
        later[1].Stop();
        world.RunFrame(1.0 / 60);
        Assert.Equal(new[] { true, false, true }, later.Select(s => s.IsRunning));
        // A handle that was never given a sequence answers false and does not throw.
        Assert.False(default(Sequence).IsRunning);
    }

    private static IEnumerator Once()
    {
        yield return Wait.Frame;
    }

    private static IEnumerator Forever()
    {
        while (true) yield return Wait.Frame;
    }

    [Fact]
    public void Recurring_waits_are_the_same_object_each_time()
    {
        // The waits are shared, so two sequences may hold the same object at once, and a wait
        // cannot keep the progress of any one of them.
        Assert.Same(Wait.Seconds(0.1f), Wait.Seconds(0.1f));
        Assert.Same(Wait.Frame, Wait.Frame);
    }

    /// <summary>
    /// Runs one frame, so the probe is past its starting moments and the world's clock has moved on
    /// from its start before a test begins.
    /// </summary>
    private static (Probe, SceneObject) Spawn(World world)
    {
        var obj = new SceneObject("seq");
        var probe = obj.AddComponent(new Probe(new List<string>()));
        world.Spawn(obj);
        world.RunFrame(1.0 / 60);
        return (probe, obj);
    }

    private static IEnumerator Waits(World world, List<double> resumedAt, params float[] waits)
    {
        foreach (var w in waits)
        {
            yield return Wait.Seconds(w);
            // Reached only once the wait is over, so this is the time of the frame that resumed
            // it.
            resumedAt.Add(world.Time.FrameTime);
        }
    }
}
