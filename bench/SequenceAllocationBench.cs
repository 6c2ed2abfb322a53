using System.Collections;
using Morvek.Platform.Engine;

namespace Morvek.Bench;

/// <summary>Bytes the engine allocates per frame while many objects each run a timed sequence.</summary>
public static class SequenceAllocationBench
{
    public static double BytesPerFrame(int objects, int frames)
    {
        var world = new World(new WorldOptions { Seed = 3, LogWriter = TextWriter.Null });
        world.Scenes.Register(0, "bench", w =>
        {
            for (int i = 0; i < objects; i++)
            {
                var o = new SceneObject("ticker" + i);
                o.AddComponent(new Ticker());
                w.Spawn(o);
            }
        });
        world.Scenes.Load(0);
        // Warm-up: every path of the frame taken at least once, lists grown to their size.
        for (int i = 0; i < 300; i++) world.RunFrame(1.0 / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) world.RunFrame(1.0 / 60);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected override void BeforeFirstFrame() => StartSequence(Tick());

        protected override void EveryFrame() => Ticks += 0;

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.Seconds(0.1f);
            }
        }
    }
}
