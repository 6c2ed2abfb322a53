using Morvek.Desktop;
using Morvek.Game.Menus;
using Morvek.Platform.Engine;
using Morvek.Testing;

namespace Morvek.Bench;

/// <summary>What a steady machine-gun stage allocates apart from the objects the game makes.</summary>
public static class AllocationBench
{
    // The machine gun fires from 46 s to 56 s of a game.
    private const double GunFrom = 48, GunTo = 55;

    // Nothing but the zombie and its rockets, and a zombie that lives to the machine gun. Applied after every
    // frame inside what is measured: it allocates nothing.
    private static readonly StagedGame ZombieAndRockets = new() { Spawners = Spawners.None, Harmless = true };

    /// <summary>Bytes a frame by phase of the frame in the latest machine-gun measure, objects made included.</summary>
    public static string[] Phases = Array.Empty<string>();

    /// <summary>Bytes a frame allocated by the engine's own work while the machine gun fires, the rockets it makes excluded.</summary>
    public static double MachineGunBytesPerFrame()
    {
        long extra = 0, frames = 0, lastTotal = 0, lastCreated = 0;
        var meter = new AllocationMeter();
        var hooks = new LauncherHooks
        {
            BeforeRun = world => world.Meter = meter,
            AfterFrame = world =>
            {
                ZombieAndRockets.Apply(world);
                if (world.Scenes.Current != SceneIndex.Game) return;
                long total = GC.GetAllocatedBytesForCurrentThread(), created = meter.CreatedBytes;
                double t = world.Time.SinceSceneLoad;
                if (t > GunFrom && t < GunTo)
                {
                    // Each frame's own bytes, measured from the end of the frame before.
                    extra += (total - lastTotal) - (created - lastCreated);
                    frames++;
                }
                if (t >= GunFrom && t < GunFrom + 0.02 && frames == 0) meter.Reset();
                // In a method of its own: a lambda here capturing the frame's world would allocate its closure every frame.
                if (t >= GunTo && Phases.Length == 0) Phases = ByPhase(meter, frames);
                lastTotal = GC.GetAllocatedBytesForCurrentThread();
                lastCreated = meter.CreatedBytes;
            },
        };
        Phases = Array.Empty<string>();
        Runs.Game($"--headless --scene 3 --seed 3 --quit-after {GunTo + 1}", hooks);
        return frames == 0 ? double.NaN : extra / (double)frames;
    }

    private static string[] ByPhase(AllocationMeter meter, long frames) =>
        Enum.GetValues<FramePhase>().Where(p => meter.Bytes(p) > 0)
            .Select(p => $"{p} {meter.Bytes(p) / (double)Math.Max(frames, 1):0.#}").ToArray();
}
