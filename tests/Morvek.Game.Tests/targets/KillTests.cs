/*
 * Checks what happens when rockets, the flame, walkers and the zombie meet: kills, score, the
 * number shown over a walker, lost lives and how long a rocket lasts. Each test stages a world
 * without spawners and places walkers and rockets by hand at chosen positions, then runs short
 * frames and reads the session's counters. Walkers are harmless except in the last test, where
 * their contact with the zombie is the subject.
 */
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.PlayField;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Game.Targets;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class KillTests
{
    private const double Step = 0.02;

    [Fact]
    public void The_kth_kill_scores_k_and_shows_k_over_the_walker()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        for (int k = 1; k <= 3; k++)
        {
            var walker = Spawn.At(world, k % 2 == 0 ? ResourceNames.BearRight : ResourceNames.HumanRight, 3);
            world.RunFrame(Step);
            Spawn.Rocket(world, 1.5f, -0.375f, +1);
            // The hit and its label are read after 0.1 s, while the walker still exists; 0.3 s
            // later it must be gone.
            Frames.RunFor(world, 0.1);
            Assert.Equal(k, world.Session.Kills);
            var label = walker.FindChild(ModelNames.Popup)!.GetComponent<ScreenText>()!;
            Assert.True(label.Enabled);
            Assert.Equal(k.ToString(), label.Text);
            Frames.RunFor(world, 0.3);
            Assert.True(walker.IsDestroyed);
        }
        // The kth kill adds k, so three kills give 6 and not 3.
        Assert.Equal(1 + 2 + 3, world.Session.Score);
    }

    [Fact]
    public void A_rocket_and_the_flame_in_the_same_step_score_once()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        var zombie = world.Get<Zombie>();
        var walker = Spawn.At(world, ResourceNames.HumanRight, zombie.Transform.Position.X - 1.5f);
        world.RunFrame(Step);
        // Turns body and arm to the left, toward the walker 1.5 units away, and switches the
        // flame's collider on by hand. The rocket is made at the walker's own x, so both can touch
        // it in the same step.
        zombie.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        zombie.ArmLeft!.EulerAngles = new System.Numerics.Vector3(90, 90, 0);
        var flame = zombie.Flame!.GetComponent<BoxCollider>()!;
        flame.Enabled = true;
        flame.IsTrigger = true;
        Spawn.Rocket(world, walker.Transform.Position.X, -0.375f, -1);
        world.RunFrame(Step);
        // A second frame gives a late second hit the chance to be counted, which the checks for 1
        // would catch.
        world.RunFrame(Step);
        Assert.Equal(1, world.Session.Kills);
        Assert.Equal(1, world.Session.Score);
        Assert.True(walker.GetComponent<Human>()!.Dead);
    }

    [Fact]
    public void A_plain_rocket_goes_at_its_first_hit()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        Spawn.At(world, ResourceNames.HumanRight, 3);
        // Stands behind the first walker in the rocket's path; a rocket that outlived its first
        // hit would kill it as well and make two kills.
        Spawn.At(world, ResourceNames.HumanRight, 4);
        world.RunFrame(Step);
        var plain = Spawn.Rocket(world, 1.5f, -0.375f, +1);
        Frames.RunFor(world, 0.5);
        Assert.True(plain.IsDestroyed);
        Assert.Equal(1, world.Session.Kills);
    }

    [Fact]
    public void A_launcher_rocket_kills_two_and_goes_a_tenth_of_a_second_after_the_second()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        // Set before the rocket is made, so that it flies as a launcher rocket.
        world.Session.Weapon = WeaponStage.RocketLauncher;
        Spawn.At(world, ResourceNames.HumanRight, 3);
        Spawn.At(world, ResourceNames.HumanRight, 4);
        world.RunFrame(Step);
        var rocket = Spawn.Rocket(world, 1.5f, -0.375f, +1);
        // Negative until the second hit is seen, so the time is taken once and not overwritten in
        // later frames.
        double secondHit = -1;
        while (!rocket.IsDestroyed)
        {
            world.RunFrame(Step);
            if (secondHit < 0 && rocket.GetComponent<Projectile>()!.HitCounter == 2) secondHit = world.Time.StepTime;
        }
        Assert.Equal(2, world.Session.Kills);
        Assert.Equal(3, world.Session.Score);
        // The hit is timed by the step and the removal by the frame, so up to one frame more than
        // 0.1 s is allowed.
        Assert.InRange(world.Time.FrameTime - secondHit, 0.1 - 1e-6, 0.1 + Step + 1e-6);
    }

    [Theory]
    [InlineData(+1)]
    [InlineData(-1)]
    public void A_rocket_that_hits_nothing_goes_at_the_exact_screen_edge(int direction)
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        var rocket = Spawn.Rocket(world, 0, 3, direction);
        float before = 0;
        while (!rocket.IsDestroyed)
        {
            // Keeps the position from before the frame that destroys the rocket. Together with the
            // last position it shows that the edge was crossed in that very frame.
            before = rocket.Transform.Position.X;
            world.RunFrame(Step);
        }
        float last = rocket.Transform.Position.X;
        float edge = direction > 0 ? world.Session.TopRightCorner.X : world.Session.TopLeftCorner.X;
        // Gone in the frame in which it reached the edge, and not before.
        Assert.True(direction > 0 ? last >= edge && before < edge : last <= edge && before > edge);
    }

    [Fact]
    public void Two_walkers_touching_the_zombie_in_one_step_cost_two_lives_and_flash_red_for_a_tenth()
    {
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        // With three lives two contacts leave one, so the game does not end while the flash is
        // being timed.
        world.Session.Lives = 3;
        var zombie = world.Get<Zombie>();
        float x = zombie.Transform.Position.X;
        // Both walkers are placed right on the zombie, so the first step sees both contacts.
        Spawn.At(world, ResourceNames.HumanLeft, x);
        Spawn.At(world, ResourceNames.BearRight, x);
        world.RunFrame(1.0 / 60);
        double hitAt = world.Time.StepTime;
        Assert.Equal(1, world.Session.Lives);
        Assert.True(world.Session.HitFlash);
        while (world.Session.HitFlash) world.RunFrame(1.0 / 60);
        // Over in the first frame a tenth of a second after the step that saw the contact.
        Assert.InRange(world.Time.FrameTime - hitAt, 0.1 - 1e-6, 0.1 + 1.0 / 60);
    }
}
