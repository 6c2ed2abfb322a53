using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>Space and the pad's south button fire the way the zombie faces, through the same fire input as a new press on that side.</summary>
public class FireKeyTests
{
    public enum Stage { PlainRockets, FlameThrower, MachineGun, RocketLauncher, LastStage }

    [Theory]
    // The stages where a fire input launches a rocket, and those where the weapon fires by itself and it launches none.
    [InlineData(Stage.PlainRockets, true)]
    [InlineData(Stage.FlameThrower, false)]
    [InlineData(Stage.MachineGun, false)]
    [InlineData(Stage.RocketLauncher, true)]
    [InlineData(Stage.LastStage, false)]
    public void The_fire_key_fires_as_a_press_on_the_facing_side_would_in_every_stage(Stage stage, bool launches)
    {
        var untouched = Press(stage, null);
        var tapped = Press(stage, (t, s) => { s.Add(InputEvent.Down(t, 100, 400)); s.Add(InputEvent.Up(t)); });
        var spaced = Press(stage, (t, s) => { s.Add(InputEvent.KeyDown(t, Key.Space)); s.Add(InputEvent.KeyUp(t + 0.05, Key.Space)); });
        var padded = Press(stage, (t, s) => { s.Add(InputEvent.PadDown(t, PadButton.South)); s.Add(InputEvent.PadUp(t + 0.05, PadButton.South)); });

        int extra = launches ? 1 : 0;
        Assert.Equal(untouched.Rockets + extra, tapped.Rockets);
        Assert.Equal(untouched.Rockets + extra, spaced.Rockets);
        Assert.Equal(untouched.Rockets + extra, padded.Rockets);
        // The tap walks a step as it fires; the fire key does not.
        Assert.Equal(untouched.X - Zombie.WalkPerStep, tapped.X, 4);
        Assert.Equal(untouched.X, spaced.X, 4);
        Assert.Equal(untouched.X, padded.X, 4);
        // Each faces left, as the zombie did, and a rocket it launched flies that way.
        Assert.All(new[] { tapped, spaced, padded }, r => Assert.True(r.FacesLeft));
        if (launches) Assert.True(spaced.NewestRocketX < spaced.X, "the rocket starts on the left of the zombie");
    }

    [Fact]
    public void Facing_right_the_fire_key_fires_right()
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script }.Start();
        var zombie = world.Get<Zombie>();
        double t = world.Time.RunningTime + 0.001;
        script.Add(InputEvent.KeyDown(t, Key.Right));
        script.Add(InputEvent.KeyUp(t + 0.1, Key.Right));
        Frames.RunFor(world, 1.5);
        int before = InputModeTests.Rockets(world).Count();
        float x = zombie.Transform.Position.X;
        script.Add(InputEvent.KeyDown(world.Time.RunningTime + 0.001, Key.Space));
        world.RunFrame(0.02);
        Assert.True(zombie.LookRight);
        Assert.Equal(x, zombie.Transform.Position.X, 4);
        var rocket = Assert.Single(InputModeTests.Rockets(world).Skip(before));
        Assert.True(rocket.Transform.Position.X > x);
    }

    private readonly record struct Outcome(int Rockets, float X, bool FacesLeft, float NewestRocketX);

    // The same game staged to the weapon stage, with or without one press in its middle, looked at a frame after it.
    private static Outcome Press(Stage stage, Action<double, ScriptedInput>? press)
    {
        var script = new ScriptedInput();
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true, Input = script }.Start();
        var zombie = world.Get<Zombie>();
        Assert.True(Frames.RunUntil(world, () => InStage(world.Session, stage) && !zombie.ChangingWeapon, 90), $"never reached {stage}");
        Frames.RunFor(world, 0.5);
        press?.Invoke(world.Time.RunningTime + 0.001, script);
        world.RunFrame(0.02);
        Frames.Run(world, 2, 0.02);
        var rockets = InputModeTests.Rockets(world).ToList();
        return new Outcome(rockets.Count, zombie.Transform.Position.X, zombie.LookLeft && !zombie.LookRight,
            rockets.Count > 0 ? rockets[^1].Transform.Position.X : float.NaN);
    }

    private static bool InStage(GameSession session, Stage stage) => session.Weapon == stage switch
    {
        Stage.PlainRockets => WeaponStage.Rockets,
        Stage.FlameThrower => WeaponStage.FlameThrower,
        Stage.MachineGun => WeaponStage.MachineGun,
        Stage.RocketLauncher => WeaponStage.RocketLauncher,
        _ => WeaponStage.LauncherAndMachineGun,
    };
}
