using System.Globalization;
using Morvek.Game.GameEnd;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Game.Spawning;
using Morvek.Platform.Engine;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>While paused no game time passes: nothing walks, falls, spawns or changes weapon, and resumed the game goes on as if it never stopped.</summary>
public class PauseInGameTests
{
    [Theory]
    // Just before the spawners' first attempt, in the middle of a walk across, and across the first weapon change.
    [InlineData(2.5, 3.0)]
    [InlineData(12.3, 0.7)]
    [InlineData(29.0, 5.0)]
    public void A_pause_in_the_middle_of_a_game_changes_nothing_of_what_follows(double pauseAt, double pausedFor)
    {
        var straight = Play(pauseAt, 0, out _);
        var paused = Play(pauseAt, pausedFor, out var duringPause);
        Assert.Equal(straight, paused);
        // Everything stood still while paused.
        Assert.Single(duringPause.Distinct());
        Assert.Contains(straight, s => s.Contains("Human") || s.Contains("Bear"));
    }

    // The game's state every half second of game time up to 35 s: every object by name and place, the score, the
    // lives, the spawn interval and the weapon. With a pause of the given length at the given game time, and what
    // the game looked like in each paused frame.
    private static List<string> Play(double pauseAt, double pausedFor, out List<string> duringPause)
    {
        var world = new StagedGame { Harmless = true, Seed = 11 }.Start();
        var states = new List<string>();
        duringPause = new List<string>();
        double next = 0.5;
        bool pauseDone = pausedFor == 0;
        while (world.Time.FrameTime < 35)
        {
            if (!pauseDone && world.Time.FrameTime >= pauseAt)
            {
                world.Pause.Pause(PauseReason.Player);
                for (int i = 0; i < (int)(pausedFor * 60); i++)
                {
                    world.RunFrame(1.0 / 60);
                    duringPause.Add(State(world));
                }
                world.Pause.Resume();
                pauseDone = true;
            }
            world.RunFrame(1.0 / 60);
            if (world.Time.FrameTime >= next - 1e-9)
            {
                states.Add(State(world));
                next += 0.5;
            }
        }
        return states;
    }

    private static string State(World world)
    {
        var objects = world.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy)
            .Select(o => $"{o.Name}@{o.Transform.Position.X.ToString("0.###", CultureInfo.InvariantCulture)},{o.Transform.Position.Y.ToString("0.###", CultureInfo.InvariantCulture)}");
        return $"{world.Time.FrameTime:0.000} score {world.Session.Score} lives {world.Session.Lives} interval {world.Session.SpawnInterval:0.###} " +
               $"spawning {world.Session.WalkersSpawning} weapon {world.Session.FlameBurns}{world.Session.MachineGunFires}{world.Session.LauncherFires} sequences {world.Sequences.Count} | {string.Join(" ", objects)}";
    }
}
