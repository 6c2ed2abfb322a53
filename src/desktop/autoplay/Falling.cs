using Morvek.Game.PlayField;
using Morvek.Game.Targets;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Autoplay;

/// <summary>What the autoplay player sees coming from the sky: what to step away from, and which star to fetch.</summary>
internal static class Falling
{
    // Fallers drop 0.15 a step, 7.5 units a second; anything that lands within this many seconds is urgent.
    private const float FallPerSecond = 7.5f;
    private const float WarningSeconds = 1.2f;
    // Closer than this to a landing point is under it.
    private const float ClearDistance = 1.1f;
    // A star is fetched only when no walker is nearer than this.
    private const float WalkerCalm = 4;
    private const float StarReachSeconds = 1.6f;
    private const float WalkPerSecond = 5;
    private const float GroundY = -0.55f;
    // The zombie's head: the height at which something from above meets it first.
    private const float BodyTopY = 0.1f;
    private const float FeetY = -1.3f;

    /// <summary>Where the most urgent faller or box will land near the zombie, or null.</summary>
    public static float? Threat(Sightings seen, float x)
    {
        float? landing = null;
        float soonest = WarningSeconds;
        foreach (var o in seen.Fallers)
        {
            float y = o.Transform.Position.Y;
            var at = o.Transform.Position;
            // A meteorite sweeps sideways while it passes the zombie's height: the span from head to feet.
            (float from, float to) = o.GetComponent<Meteorite>() is { } m
                ? (CrossingX(at, m.TargetPositionX, BodyTopY), CrossingX(at, m.TargetPositionX, FeetY))
                : (at.X, at.X);
            float lands = (from + to) / 2;
            float reach = ClearDistance + MathF.Abs(to - from) / 2;
            float seconds = (y - GroundY) / FallPerSecond;
            if (seconds < soonest && MathF.Abs(lands - x) < reach)
            {
                soonest = seconds;
                landing = lands;
            }
        }
        return landing;
    }

    // A meteorite flies straight at a point of the bottom edge: where its line crosses the zombie's height.
    private static float CrossingX(System.Numerics.Vector3 at, float targetX, float height)
    {
        float bottom = GetScreenPositions.BottomLeftCorner.Y;
        if (at.Y <= bottom + 0.01f) return at.X;
        float f = Math.Clamp((at.Y - height) / (at.Y - bottom), 0, 1);
        return at.X + (targetX - at.X) * f;
    }

    /// <summary>Which way to walk to get out from under <paramref name="landing"/>, turning back at the screen's edges.</summary>
    public static int AwayFrom(float landing, float x)
    {
        int away = landing <= x ? 1 : -1;
        float left = GetScreenPositions.TopLeftCorner.X + 1 + ClearDistance;
        float right = GetScreenPositions.TopRightCorner.X - 1 - ClearDistance;
        if (away > 0 && x > right) away = -1;
        if (away < 0 && x < left) away = 1;
        return away;
    }

    /// <summary>The x of a star the zombie can reach before it falls past, when no walker is close; else null.</summary>
    public static float? StarWorthChasing(Sightings seen, float x, SceneObject? nearestWalker)
    {
        if (nearestWalker is not null && MathF.Abs(nearestWalker.Transform.Position.X - x) < WalkerCalm) return null;
        float? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in seen.Stars)
        {
            float dx = MathF.Abs(o.Transform.Position.X - x);
            float seconds = (o.Transform.Position.Y - GroundY) / FallPerSecond;
            if (seconds < 0 || dx / WalkPerSecond > seconds + StarReachSeconds || dx >= bestDistance) continue;
            bestDistance = dx;
            best = o.Transform.Position.X;
        }
        // Close enough: stand and let it fall onto the zombie.
        return best is float b && MathF.Abs(b - x) > 0.2f ? b : null;
    }
}
