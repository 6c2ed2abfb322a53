using System.Diagnostics;
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Testing;

namespace Morvek.Bench;

/// <summary>The game's own walkers in crowds: many humans and bears walking to and fro on the ground line, held on the
/// field by turning them round before they reach its edges.</summary>
public static class CrowdBench
{
    private static readonly string[] Kinds = { ResourceNames.HumanLeft, ResourceNames.HumanRight, ResourceNames.BearLeft, ResourceNames.BearRight };
    private static readonly Vector3 FacingRight = new(0, -90, 0);
    private static readonly Vector3 FacingLeft = new(0, 90, 0);
    // How far from an edge a walker turns round, in world units: well inside the corners, where it would go.
    private const float TurnMargin = 0.5f;
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>Mean milliseconds of a headless frame, and of the contact detection and trigger contacts of one
    /// physics step, with <paramref name="walkers"/> walkers on the field and nothing else but the zombie.</summary>
    public static (double FrameMs, double ContactsMs) Measure(int walkers, int frames)
    {
        // Nothing spawns and nothing touches the zombie: the walkers are the crowd and the crowd only.
        var world = new StagedGame { Spawners = Spawners.None, Harmless = true }.Start();
        var clock = new FrameClock();
        world.Meter = clock;
        float left = GetScreenPositions.TopLeftCorner.X + TurnMargin, right = GetScreenPositions.TopRightCorner.X - TurnMargin;
        var crowd = new Transform[walkers];
        var rightward = new bool[walkers];
        for (int i = 0; i < walkers; i++)
        {
            // The "Left" templates enter at the left edge and walk right.
            string kind = Kinds[i % Kinds.Length];
            var o = world.Instantiate(kind)!;
            float x = left + (right - left) * (i + 0.5f) / walkers;
            o.Transform.Position = new Vector3(x, o.Transform.Position.Y, o.Transform.Position.Z);
            crowd[i] = o.Transform;
            rightward[i] = kind.EndsWith("Left", StringComparison.Ordinal);
        }
        for (int i = 0; i < 60; i++) Frame(world, crowd, rightward, left, right);
        var watch = new Stopwatch();
        double contacts = 0;
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            watch.Start();
            world.RunFrame(FrameSeconds);
            watch.Stop();
            contacts += clock.Contacts;
            steps += clock.Steps;
            Hold(crowd, rightward, left, right);
        }
        return (watch.Elapsed.TotalMilliseconds / frames, steps == 0 ? 0 : contacts * 1000 / steps);
    }

    private static void Frame(World world, Transform[] crowd, bool[] rightward, float left, float right)
    {
        world.RunFrame(FrameSeconds);
        Hold(crowd, rightward, left, right);
    }

    // A walker near the edge it walks to turns round where it stands.
    private static void Hold(Transform[] crowd, bool[] rightward, float left, float right)
    {
        for (int i = 0; i < crowd.Length; i++)
        {
            float x = crowd[i].Position.X;
            if (rightward[i] && x > right)
            {
                crowd[i].LocalEulerAngles = FacingLeft;
                rightward[i] = false;
            }
            else if (!rightward[i] && x < left)
            {
                crowd[i].LocalEulerAngles = FacingRight;
                rightward[i] = true;
            }
        }
    }
}
