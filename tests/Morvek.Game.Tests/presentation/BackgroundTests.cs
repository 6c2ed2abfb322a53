/*
 * Checks the two-colour gradient behind the menu and the game by reading the vertex colours of its
 * plane, and checks the extra camera that draws it. The colour tests bring a world to a set time
 * since the scene was loaded, change session state such as the hit flash, the star flicker, the
 * weapon or the lives, run some frames and compare top and bottom. Scene time only moves forward,
 * so the checks within a test stand in order of time.
 */
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Log;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

public class BackgroundTests
{
    /// <summary>
    /// Vertices 0 and 1 are the top edge, 2 and 3 the bottom. Each pair must match, or the gradient
    /// would also run sideways and one colour per edge would not describe it.
    /// </summary>
    private static (Color Top, Color Bottom) Plane(World world)
    {
        var colors = world.Find(GradientBackground.PlaneName)!.GetComponent<MeshFilter>()!.Mesh!.Colors;
        Assert.Equal(colors[0], colors[1]);
        Assert.Equal(colors[2], colors[3]);
        return (colors[0], colors[2]);
    }

    /// <summary>
    /// Allows 0.02 per channel, because a pulsing colour has moved on a little by the frame that is
    /// read.
    /// </summary>
    private static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f
            && MathF.Abs(expected.B - actual.B) < 0.02f && MathF.Abs(expected.A - actual.A) < 0.02f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Runs frames until the scene time is reached, and none if it has already passed. The 1e-9
    /// keeps rounding from adding a frame.
    /// </summary>
    private static void RunToSceneTime(World world, double seconds)
    {
        while (world.Time.SinceSceneLoad < seconds - 1e-9) world.RunFrame(1.0 / 60);
    }

    [Fact]
    public void The_menu_background_is_half_way_to_magenta_over_red_at_one_and_a_half_seconds()
    {
        var world = new StagedGame { Scene = SceneIndex.MainMenu }.Start();
        RunToSceneTime(world, 1.5);
        var (top, bottom) = Plane(world);
        AssertColor(new Color(0.5f, 0, 0.5f, 1), top);
        AssertColor(new Color(0.5f, 0, 0, 1), bottom);
    }

    [Fact]
    public void The_gradient_camera_draws_first_and_only_the_planes_layer()
    {
        var world = new StagedGame { Scene = SceneIndex.MainMenu }.Start();
        var own = world.MainCamera!;
        var gradient = world.Find(GradientBackground.CameraName)!.GetComponent<Camera>()!;
        // The lower depth draws the gradient first. The main camera then clears only depth, which
        // keeps the gradient's colours, and leaves out layer 7 so that the plane is not drawn
        // twice.
        Assert.Equal(own.Depth - 1, gradient.Depth);
        Assert.Equal(1 << 7, gradient.CullingMask);
        Assert.False(own.SeesLayer(7));
        Assert.Equal(CameraClearMode.DepthOnly, own.ClearMode);
        Assert.Equal(7, world.Find(GradientBackground.PlaneName)!.Layer);
    }

    [Fact]
    public void A_layer_out_of_range_goes_to_the_nearest_and_without_a_camera_nothing_is_built_but_one_error()
    {
        var world = TestWorlds.Empty();
        var cam = new SceneObject("cam");
        cam.AddComponent(new Camera());
        cam.AddComponent(new GradientBackground { GradientLayer = 40 });
        world.Spawn(cam);
        // Layer 40 is brought down to 31, the last bit of a 32-bit culling mask.
        Assert.Equal(31, world.Find(GradientBackground.PlaneName)!.Layer);
        Assert.Equal(1 << 31, world.Find(GradientBackground.CameraName)!.GetComponent<Camera>()!.CullingMask);

        var bare = new SceneObject("not a camera");
        bare.AddComponent(new GradientBackground());
        var before = world.Objects.Count;
        world.Spawn(bare);
        // The one new object is the bare one itself; neither plane nor camera was added.
        Assert.Equal(before + 1, world.Objects.Count);
        Assert.Contains(world.Log.Messages, m => m.Level == LogLevel.Error && m.Text == "Must attach GradientBackground script to the camera");
    }

    [Fact]
    public void In_play_the_bottom_pulses_from_blue_to_red_under_a_black_top()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        RunToSceneTime(world, 1.5);
        var (top, bottom) = Plane(world);
        AssertColor(Color.Black, top);
        // The pulse takes 3 s from blue to red and 3 s back, so 1.5 s is half way: half red, half
        // blue.
        AssertColor(new Color(0.5f, 0, 0.5f, 1), bottom);
        RunToSceneTime(world, 3);
        AssertColor(Color.Red, Plane(world).Bottom);
        RunToSceneTime(world, 6);
        AssertColor(Color.Blue, Plane(world).Bottom);
    }

    [Fact]
    public void A_hit_turns_it_red_a_star_flickers_it_and_the_flame_turns_it_black_over_the_pulse()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        RunToSceneTime(world, 1.5);
        world.Session.HitFlash = true;
        // Two frames, because the mesh shows a colour one frame after it is chosen.
        Frames.Run(world, 2);
        Assert.Equal((Color.Red, Color.Red), Plane(world));
        world.Session.HitFlash = false;

        world.Session.StarFlicker = true;
        var tops = new HashSet<Color>();
        for (int i = 0; i < 40; i++)
        {
            world.RunFrame(1.0 / 60);
            tops.Add(Plane(world).Top);
        }
        // All four flicker colours must turn up within the 40 frames. Others may too, such as the
        // one left from before the flicker.
        Assert.Superset(new HashSet<Color> { Color.Green, Color.Magenta, Color.Cyan, Color.Yellow }, tops);
        Assert.True(tops.Count >= 3);
        world.Session.StarFlicker = false;

        world.Session.Weapon = WeaponStage.FlameThrower;
        // 7.5 s is 1.5 s into the second pulse, half way to red again. The flame puts black in
        // place of blue, so only the half red is left.
        RunToSceneTime(world, 7.5);
        var (top, bottom) = Plane(world);
        AssertColor(Color.Black, top);
        AssertColor(new Color(0.5f, 0, 0, 1), bottom);
    }

    [Fact]
    public void After_the_end_of_the_game_the_background_is_pale_blue_over_magenta_whatever_else_happens()
    {
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        RunToSceneTime(world, 1);
        world.Session.Lives = 0;
        // Gives the end of the game time to take over before the star and hit flags are raised
        // against it.
        Frames.RunFor(world, 0.3);
        world.Session.StarFlicker = true;
        world.Session.HitFlash = true;
        Frames.Run(world, 5);
        var (top, bottom) = Plane(world);
        AssertColor(Color.FromBytes(200, 200, 255), top);
        AssertColor(Color.Magenta, bottom);
    }
}
