/*
 * Checks sounds, particles, trails and animation by what can be read from them, with no device or
 * picture needed. These tests put components on an object, spawn it in an empty world and then run
 * frames, which is what moves the time on; the expected counts, angles and times follow from the
 * frame length and the settings given. The unseen-world test joins particles, trail and animation
 * in one scene to check what rests and what goes on. The last two tests need no world and check
 * the log and the screen size directly.
 */
using System.Numerics;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class EffectsTests
{
    [Fact]
    public void A_sound_is_playing_for_its_clips_length_without_a_device_and_a_loop_until_stopped()
    {
        var world = TestWorlds.Empty();
        var o = new SceneObject("GunSound");
        // 22050 samples at 44100 a second last 0.5 s, so the shot is still playing after 0.4 s and
        // over after 0.6 s. The looped clip lasts just 0.1 s and would have ended long before then
        // if it did not go round.
        var once = o.AddComponent(new AudioSource { Clip = new AudioClip("shot", new float[22050], 44100) });
        var loop = o.AddComponent(new AudioSource { Clip = new AudioClip("music", new float[4410], 44100), Loop = true });
        world.Spawn(o);
        once.Play();
        loop.Play();
        // Read before any frame runs. The list gives the object's name and not the clip's, hence
        // the same name twice for two sources on one object.
        Assert.Equal(new[] { "GunSound", "GunSound" }, world.Audio.StartedThisFrame);
        Frames.RunFor(world, 0.4);
        Assert.True(once.IsPlaying);
        Frames.RunFor(world, 0.2);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void An_emitter_switched_on_bursts_and_keeps_emitting_and_its_particles_age_away()
    {
        var world = TestWorlds.Empty();
        var o = new SceneObject("Blood");
        var blood = o.AddComponent(new ParticleEmitter { Burst = 20, Rate = 60, Lifetime = 0.3f });
        world.Spawn(o);
        // A frame with the emitter not yet switched on, to show that neither the burst nor the
        // rate counts until Emitting is set.
        world.RunFrame(1.0 / 60);
        Assert.Equal(0, blood.AliveCount);
        blood.Emitting = true;
        world.RunFrame(1.0 / 60);
        // The burst of 20 plus one frame at the rate: 60 a second for 1/60 s is 1 more.
        Assert.Equal(21, blood.AliveCount);
        blood.Emitting = false;
        // Longer than the 0.3 s lifetime, so even the particles born in the last emitting frame
        // are gone.
        Frames.RunFor(world, 0.5);
        Assert.Equal(0, blood.AliveCount);
    }

    [Fact]
    public void A_trail_follows_its_object_and_starts_afresh_when_cleared()
    {
        var world = TestWorlds.Empty();
        var o = new SceneObject("Meteorite");
        var trail = o.AddComponent(new TrailRenderer { Time = 10 });
        world.Spawn(o);
        for (int i = 0; i < 5; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            world.RunFrame(1.0 / 60);
        }
        // One point for each frame run. With a Time of 10 s, none is old enough to drop out.
        Assert.Equal(5, trail.PointCount);
        trail.Clear();
        world.RunFrame(1.0 / 60);
        // The single point is the one laid by the frame after the clearing, at x = 4, where the
        // loop left the object.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(4, 0, 0), trail.GetPoint(0));
    }

    [Fact]
    public void An_animation_plays_on_without_restarting_and_rests_in_its_first_pose_after_a_sample_and_stop()
    {
        var world = TestWorlds.Empty();
        var root = new SceneObject("zombie");
        var leg = root.AddChild(new SceneObject("LegLeft"));
        var anim = root.AddComponent(new Animation());
        anim.AddClip(new AnimationClip("walk", 1, true, new[]
        {
            new AnimationCurve("LegLeft", AnimatedProperty.LocalEuler, new[] { 0f, 0.5f, 1f },
                new[] { Vector3.Zero, new Vector3(30, 0, 0), Vector3.Zero }),
        }));
        world.Spawn(root);
        for (int i = 0; i < 15; i++)
        {
            // Asked for anew in every frame: were Play to restart the clip, its time would never
            // get past a single frame.
            anim.Play("walk");
            world.RunFrame(1.0 / 60);
        }
        // 15 frames of 1/60 s make 0.25 s, halfway to the key at 0.5 s, so the leg is at half of
        // that key's 30 degrees.
        Assert.Equal(0.25f, anim["walk"].Time, 3);
        Assert.Equal(15, leg.Transform.LocalEulerAngles.X, 1);

        // The order matters: the time goes back to 0, Sample puts that pose on the leg, and only
        // then does Stop end the clip. The frame after it shows that the leg stays there.
        anim["walk"].Time = 0;
        anim.Sample();
        anim.Stop();
        world.RunFrame(1.0 / 60);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0, leg.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Unseen_a_clip_moves_only_what_the_game_reads_and_seen_again_every_part_takes_its_latest_pose()
    {
        var world = TestWorlds.Empty();
        var root = new SceneObject("walker");
        var leg = root.AddChild(new SceneObject("Leg"));
        // The hand's box is read by contacts: it swings with its arm seen or not.
        var arm = root.AddChild(new SceneObject("Arm"));
        var hand = arm.AddChild(new SceneObject("Hand"));
        hand.AddComponent(new BoxCollider { IsTrigger = true });
        var flame = root.AddComponent(new ParticleEmitter { Rate = 60, Lifetime = 10 });
        var trail = root.AddComponent(new TrailRenderer { Time = 10 });
        var anim = root.AddComponent(new Animation());
        // Both curves turn 60 degrees in one second, which is one degree for each frame of 1/60 s,
        // so the angles below can be read as frames played.
        anim.AddClip(new AnimationClip("walk", 1, true, new[]
        {
            new AnimationCurve("Leg", AnimatedProperty.LocalEuler, new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(60, 0, 0) }),
            new AnimationCurve("Arm", AnimatedProperty.LocalEuler, new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 60) }),
        }));
        world.Spawn(root);
        anim.Play("walk");
        flame.Emitting = true;
        Frames.Run(world, 6);
        // Makes sure both effects were running, or the check that they stand still while unseen
        // would prove nothing.
        Assert.True(flame.AliveCount > 0 && trail.PointCount > 0);

        world.Seen = false;
        Frames.Run(world, 24);
        // Half a second in: the arm has its pose, the leg kept the one it had when last seen, and no effect ran.
        Assert.Equal(30, arm.Transform.LocalEulerAngles.Z, 1);
        // Six degrees for the six frames seen, while the arm, which carries a collider below it,
        // went on to 30.
        Assert.Equal(6, leg.Transform.LocalEulerAngles.X, 1);
        int particles = flame.AliveCount, points = trail.PointCount;
        // Moved while unseen, so that a trail still laying points would grow here, and one that
        // kept its old points would later start somewhere other than x = 3.
        root.Transform.Position = new Vector3(3, 0, 0);
        Frames.Run(world, 6);
        Assert.Equal((particles, points), (flame.AliveCount, trail.PointCount));

        world.Seen = true;
        // No frame has run since Seen was set: the leg is already at the pose for all 36 frames, 6
        // + 24 + 6, so the clip's time went on while unseen.
        Assert.Equal(36, leg.Transform.LocalEulerAngles.X, 1);
        // The effects start afresh from where their object is now: nothing of the moments unseen shows.
        Assert.Equal((0, 0), (flame.AliveCount, trail.PointCount));
        world.RunFrame(1.0 / 60);
        Assert.True(flame.AliveCount > 0);
        Assert.Equal(new Vector3(3, 0, 0), trail.GetPoint(0));
    }

    [Fact]
    public void The_log_writes_a_repeated_message_once()
    {
        var writer = new StringWriter();
        var log = new Log.Log(writer);
        for (int i = 0; i < 100; i++) log.Warning("no sound device");
        log.Warning("another");
        // A hundred equal warnings give one line and the other message a second. Dropping empty
        // entries keeps the line end after the last message from counting as a third.
        Assert.Equal(2, writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_window_of_zero_size_keeps_the_last_real_size()
    {
        var screen = new ScreenSize();
        screen.Set(800, 480);
        // Each call has one side at zero and the other valid, so a size is refused as a whole if
        // either side is zero.
        screen.Set(0, 480);
        screen.Set(800, 0);
        Assert.Equal((800, 480), (screen.Width, screen.Height));
    }
}
