using System.Diagnostics;
using System.Numerics;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Bench;

/// <summary>The game on its own field at 1280x720 with a crowd held at a count: humans and bears of the game's
/// templates walking to and fro on both sides of the zombie, which fires a rocket every tenth of a second, left and
/// right by turns, through the game's input, as a player tapping both halves of the screen would.</summary>
/// <remarks>
/// The walkers turn round short of the zombie, so that no game ends, and short of the field's corners; a walker that
/// a rocket kills is followed by a new one walking in from its side's edge, as the spawner sends them.
/// </remarks>
public sealed class FieldCrowd
{
    private const int Width = 1280, Height = 720;
    private const double FrameSeconds = 1.0 / 60;
    private const double TapSeconds = 0.1, TapHeldSeconds = 0.05;
    // Pointer heights and sides in window pixels: the lower half, clear of the top quarter's leaderboard tap.
    private const float TapY = Height * 0.6f, TapLeftX = Width * 0.25f, TapRightX = Width * 0.75f;
    // How far from the zombie's start and from the corners a walker turns round, in world units: beyond the reach of
    // the zombie's box and a bear's, with room for the zombie's steps to each side as it turns to fire.
    private const float ZombieClearance = 1.5f;
    private const float EdgeMargin = 0.5f;

    private static readonly Vector3 FacingRight = new(0, -90, 0);
    private static readonly Vector3 FacingLeft = new(0, 90, 0);
    // The "Left" templates enter at the left edge and walk right.
    private static readonly string[] FromLeft = { ResourceNames.HumanLeft, ResourceNames.BearLeft };
    private static readonly string[] FromRight = { ResourceNames.HumanRight, ResourceNames.BearRight };

    private readonly World world;
    private readonly FrameClock clock = new();
    private readonly Transform[] crowd;
    private readonly bool[] onLeft, rightward;
    private readonly List<int> gone = new();
    private readonly float fieldLeft, fieldRight, zombieX;
    private int made;

    /// <summary>A new game with <paramref name="walkers"/> walkers on the field, whose input script lasts
    /// <paramref name="seconds"/> of game time.</summary>
    /// <param name="sweepEveryPair">Contacts by the plain sweep of every pair: the yardstick.</param>
    public FieldCrowd(int walkers, double seconds, bool sweepEveryPair = false)
    {
        var taps = new ScriptedInput(Taps(seconds));
        world = new StagedGame { Width = Width, Height = Height, Spawners = Spawners.None, Input = taps }.Start();
        world.Physics.SweepEveryPair = sweepEveryPair;
        world.Meter = clock;
        fieldLeft = world.Session.TopLeftCorner.X + EdgeMargin;
        fieldRight = world.Session.TopRightCorner.X - EdgeMargin;
        zombieX = world.Get<Morvek.Game.Player.Zombie>().Transform.Position.X;
        crowd = new Transform[walkers];
        onLeft = new bool[walkers];
        rightward = new bool[walkers];
        for (int i = 0; i < walkers; i++)
        {
            // Evenly over both sides, alternately.
            bool left = i % 2 == 0;
            int k = i / 2, side = left ? (walkers + 1) / 2 : walkers / 2;
            float from = left ? fieldLeft : zombieX + ZombieClearance, to = left ? zombieX - ZombieClearance : fieldRight;
            Place(i, left, from + (to - from) * (k + 0.5f) / side);
        }
    }

    /// <summary>Width of the field the walkers keep to, in world units, corner to corner.</summary>
    public float FieldWidth => world.Session.TopRightCorner.X - world.Session.TopLeftCorner.X;

    /// <summary>Walkers made to follow those the rockets killed.</summary>
    public int Replaced => made;

    /// <summary>Runs <paramref name="frames"/> frames: the seconds their contacts took (contact detection and trigger
    /// contacts), the physics steps they ran, and the seconds of the frames themselves.</summary>
    public (double ContactSeconds, int Steps, double FrameSeconds) Run(int frames)
    {
        double contacts = 0, total = 0;
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.RunFrame(FieldCrowd.FrameSeconds);
            total += Stopwatch.GetElapsedTime(start).TotalSeconds;
            contacts += clock.Contacts;
            steps += clock.Steps;
            Hold();
        }
        return (contacts, steps, total);
    }

    // Every walker near a bound of its side turns round where it stands; the killed ones are followed by new ones.
    private void Hold()
    {
        gone.Clear();
        for (int i = 0; i < crowd.Length; i++)
        {
            if (crowd[i].Owner.IsDestroyed)
            {
                gone.Add(i);
                continue;
            }
            float x = crowd[i].Position.X;
            float lo = onLeft[i] ? fieldLeft : zombieX + ZombieClearance, hi = onLeft[i] ? zombieX - ZombieClearance : fieldRight;
            if (rightward[i] && x > hi) Turn(i, toRight: false);
            else if (!rightward[i] && x < lo) Turn(i, toRight: true);
        }
        // Made only once all the gone are known: a new walker may take a body given back in this frame.
        foreach (int i in gone)
        {
            Place(i, onLeft[i], onLeft[i] ? fieldLeft : fieldRight);
            made++;
        }
    }

    private void Place(int i, bool left, float x)
    {
        var kinds = left ? FromLeft : FromRight;
        var o = world.Instantiate(kinds[(i / 2) % kinds.Length])!;
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(x, p.Y, p.Z);
        crowd[i] = o.Transform;
        onLeft[i] = left;
        rightward[i] = left;
    }

    private void Turn(int i, bool toRight)
    {
        crowd[i].LocalEulerAngles = toRight ? FacingRight : FacingLeft;
        rightward[i] = toRight;
    }

    // A tap every tenth of a second, on the left half and the right by turns: each turns the zombie that way and fires.
    private static IEnumerable<InputEvent> Taps(double seconds)
    {
        int n = (int)(seconds / TapSeconds) + 1;
        for (int i = 0; i < n; i++)
        {
            double t = i * TapSeconds;
            yield return InputEvent.Down(t, i % 2 == 0 ? TapLeftX : TapRightX, TapY);
            yield return InputEvent.Up(t + TapHeldSeconds);
        }
    }
}
