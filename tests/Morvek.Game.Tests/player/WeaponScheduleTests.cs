/*
 * Runs a full game for 74 seconds and records what the session reports after each frame: which
 * weapons fire at chosen moments, and when walker spawning stops and resumes. The assertions come
 * after the loop and compare these records with a schedule of four changes, each with a pause of
 * about three seconds.
 */
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Game.Spawning;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class WeaponScheduleTests
{
    [Fact]
    public void The_weapon_follows_the_clock_and_each_change_pauses_the_spawners_for_three_seconds()
    {
        // Walkers must not end the game while the schedule runs.
        var world = new StagedGame { Harmless = true }.Start();
        double start = world.Time.FrameTime;
        var pauses = new List<(double From, double To)>();
        double? pausedAt = null;
        var seen = new Dictionary<int, (bool Flame, bool Gun, bool Launcher, bool Both)>();
        // Pairs around the four pauses: one second into a pause, where the old weapon still holds,
        // and one second after it. The pause from 43 to 46 gives 44 (flame) and 47 (machine gun).
        int[] checkpoints = { 31, 34, 44, 47, 57, 60, 70, 73 };
        while (world.Time.FrameTime - start < 74)
        {
            world.RunFrame(1.0 / 60);
            double t = world.Time.FrameTime - start;
            // A set pausedAt marks an open pause, so only its first frame is taken as the start.
            if (!world.Session.WalkersSpawning && pausedAt is null) pausedAt = t;
            if (world.Session.WalkersSpawning && pausedAt is double p)
            {
                pauses.Add((p, t));
                pausedAt = null;
            }
            foreach (int c in checkpoints)
                if (!seen.ContainsKey(c) && t >= c)
                    seen[c] = (world.Session.FlameBurns, world.Session.MachineGunFires, world.Session.LauncherFires, (world.Session.Weapon == WeaponStage.LauncherAndMachineGun));
        }

        Assert.Equal((false, false, false, false), seen[31]);
        Assert.Equal((true, false, false, false), seen[34]);
        Assert.Equal((true, false, false, false), seen[44]);
        Assert.Equal((false, true, false, false), seen[47]);
        Assert.Equal((false, true, false, false), seen[57]);
        Assert.Equal((false, false, true, false), seen[60]);
        Assert.Equal((false, false, true, false), seen[70]);
        Assert.Equal((false, true, true, true), seen[73]);

        Assert.Equal(4, pauses.Count);
        double frame = 1.0 / 60;
        foreach (var (from, to) in pauses) Assert.InRange(to - from, 3 - frame / 2, 3 + frame * 1.5);
        double[] expectedStarts = { 30, 43, 56, 69 };
        // Starts may come later with each change, since delays of whole frames add up: two frames
        // for the first, eight (0.133 s) for the fourth.
        for (int i = 0; i < 4; i++) Assert.InRange(pauses[i].From, expectedStarts[i] - 1e-6, expectedStarts[i] + (i + 1) * 2 * frame);
    }
}
