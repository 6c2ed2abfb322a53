using Morvek.Game.PlayField;
using Morvek.Game.Player;

namespace Morvek.Desktop.Autoplay;

/// <summary>Which way the autoplay player fires: at the walker that will touch first among those its weapon stops
/// and no rocket already flies at.</summary>
/// <remarks>
/// Counting the rockets in flight spreads the shots over both sides: a second rocket at a walker the first will
/// kill only hits its body, while the other side comes on.
/// </remarks>
internal sealed class Aim
{
    // The flame keeps facing its side unless the other side's walker comes this much sooner: every turn is a step.
    private const float KeepFacing = 0.15f;

    // Walkers coming at the zombie on one side, nearest first.
    private readonly List<Walker> coming = new();

    /// <summary>The weapon of the moment.</summary>
    public Arms Arms { get; private set; }

    /// <summary>-1 left, 1 right, 0 nothing to fire at.</summary>
    public int Side { get; private set; }

    /// <summary>Chooses the side to fire at; <paramref name="facing"/> is the side the zombie faces now.</summary>
    public void Choose(FieldView seen, int facing, double secondsToChange)
    {
        Arms = seen.Session.FlameBurns ? Arms.Flame : seen.Session.MachineGunFires ? Arms.MachineGun : Arms.Rockets;
        bool lowFirst = secondsToChange < Tuning.LowHasteBefore;
        var (left, leftBlocked) = Urgency(seen, -1, facing, lowFirst);
        var (right, rightBlocked) = Urgency(seen, 1, facing, lowFirst);
        bool anyLeft = left < float.MaxValue, anyRight = right < float.MaxValue;
        int side = !anyLeft && !anyRight ? 0
            // A side where a shot would only hit a body gives way to the other, if that has a walker to stop.
            : leftBlocked && !rightBlocked && anyRight ? 1
            : rightBlocked && !leftBlocked && anyLeft ? -1
            : left < right ? -1 : 1;
        if (Arms == Arms.Flame && side != 0 && side != facing && (facing < 0 ? left : right) < (side < 0 ? left : right) + KeepFacing)
            side = facing;
        Side = side;
    }

    /// <summary>Whether the weapon of the moment can stop this walker: a raised shot passes over a bear.</summary>
    public bool Stops(FieldView seen, Walker w)
    {
        // Span of the shot from the zombie standing to the top of its bob, if it bobs.
        float low = PlayArea.GroundLineY;
        float high = seen.Zombie is { ChangingWeapon: true } ? low + PlayArea.BobHeight : low;
        return Arms == Arms.Flame
            ? w.Top > high - Tuning.FlameBelowPivot && w.Bottom < low + Tuning.FlameAbovePivot
            : w.Top > high + Zombie.RocketHeight - Tuning.RocketHalfHeight && w.Bottom < low + Zombie.RocketHeight + Tuning.RocketHalfHeight;
    }

    // How soon the first walker on that side that still needs the weapon would touch (MaxValue for none), and
    // whether a shot there now would only hit a body: a dying walker's, or one a rocket in flight will kill.
    private (float Urgency, bool Blocked) Urgency(FieldView seen, int side, int facing, bool lowFirst)
    {
        coming.Clear();
        foreach (var w in seen.Walkers)
        {
            if ((w.X - seen.ZombieX) * side <= 0 || !w.Nears(seen.ZombieX) || !Stops(seen, w)) continue;
            int at = coming.Count;
            while (at > 0 && MathF.Abs(coming[at - 1].X - seen.ZombieX) > MathF.Abs(w.X - seen.ZombieX)) at--;
            coming.Insert(at, w);
        }
        int taken = 0;
        bool blocked = false;
        if (Arms == Arms.Flame)
        {
            // The flame burns whatever is in it now.
            if (side == facing)
                while (taken < coming.Count && MathF.Abs(coming[taken].X - seen.ZombieX) - coming[taken].HalfWidth < Tuning.FlameFar) taken++;
        }
        else if (coming.Count > 0)
        {
            // Rockets in flight each take the next walker in line; a launcher's rocket flies on through them.
            foreach (var shot in seen.Shots)
                if (shot.Meets(coming[0], seen.ZombieX)) taken++;
            bool launcher = seen.Session.LauncherFires;
            blocked = taken > 0 && !launcher;
            float nearest = MathF.Abs(coming[0].X - seen.ZombieX);
            foreach (var body in seen.Bodies)
                if (!launcher && (body.X - seen.ZombieX) * side > 0 && MathF.Abs(body.X - seen.ZombieX) < nearest && Stops(seen, body)) blocked = true;
            if (launcher) taken = 0;
        }
        float best = float.MaxValue;
        for (int i = taken; i < coming.Count; i++)
        {
            var w = coming[i];
            best = MathF.Min(best, w.SecondsTo(seen.ZombieX) - (lowFirst && w.UnderRaisedShots ? Tuning.LowHaste : 0));
        }
        return (best, blocked);
    }
}
