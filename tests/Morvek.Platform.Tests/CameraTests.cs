/*
 * Checks the camera's mapping between viewport and world, first against a frame worked out from
 * the field of view, then by a round trip through both directions.
 */
using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Platform.Tests;

public class CameraTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 800)]
    public void The_four_corners_at_fifteen_units_frame_the_view(int width, int height)
    {
        var world = TestWorlds.Empty(width: width, height: height);
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 3, -10);
        var cam = o.AddComponent(new Camera { FieldOfView = 40 });
        world.Spawn(o);

        // Viewport x and y run from 0,0 at the bottom left to 1,1 at the top right, and z is the
        // distance ahead: -10 + 15 gives world z 5.
        var topLeft = cam.ViewportToWorld(new Vector3(0, 1, 15));
        var topRight = cam.ViewportToWorld(new Vector3(1, 1, 15));
        var bottomLeft = cam.ViewportToWorld(new Vector3(0, 0, 15));
        // The 40 degrees span the height, so half is 15 × tan 20° ≈ 5.46; at 1280 × 720 the half
        // width is about 9.71.
        float halfHeight = 15 * MathF.Tan(20 * MathF.PI / 180);
        float halfWidth = halfHeight * width / height;

        Assert.Equal(5, topLeft.Z, 4);
        Assert.Equal(5, bottomLeft.Z, 4);
        Assert.Equal(-halfWidth, topLeft.X, 3);
        Assert.Equal(halfWidth, topRight.X, 3);
        Assert.Equal(3 + halfHeight, topLeft.Y, 3);
        Assert.Equal(3 - halfHeight, bottomLeft.Y, 3);
    }

    [Fact]
    public void World_to_viewport_undoes_viewport_to_world_for_a_turned_camera()
    {
        var world = TestWorlds.Empty();
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.EulerAngles = new Vector3(10, 20, 0);
        var cam = o.AddComponent(new Camera());
        world.Spawn(o);
        var viewport = new Vector3(0.25f, 0.8f, 7);
        var back = cam.WorldToViewport(cam.ViewportToWorld(viewport));
        Assert.True(Vector3.Distance(viewport, back) < 1e-4f);
    }
}
