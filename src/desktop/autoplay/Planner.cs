using Morvek.Game.PlayField;

namespace Morvek.Desktop.Autoplay;

/// <summary>Chooses the autoplay player's next move by trying short plans against what it sees coming.</summary>
/// <remarks>
/// A plan is a first move held for a while and a second one to the end of the horizon. Each is walked through
/// against the time and place of everything it may meet (a hurtful touch costs most, sooner ones more), the edges,
/// the middle, the stars it would catch and whether it keeps firing. Only the first move is taken; the next frame
/// plans again. Nothing here allocates: the game it plays must stay fast.
/// </remarks>
internal sealed class Planner
{
    private static readonly Move[] FirstMoves = { Move.Stand, Move.Left, Move.Right, Move.Tap };
    private static readonly Move[] SecondMoves = { Move.Stand, Move.Left, Move.Right };
    // How long the first move lasts, in seconds: a few lengths, and more when those all meet something.
    private static readonly float[] QuickLengths = { 0.15f, 0.5f };
    private static readonly float[] FineLengths = { 0.08f, 0.25f, 0.35f, 0.7f, 1.0f };

    // What any plan could touch this frame: what is near enough to reach before it is gone.
    private readonly List<Encounter> near = new();
    // The knots of the plan being tried: times and places, the edges splitting a leg where the zombie stops.
    private readonly float[] knotT = new float[6];
    private readonly float[] knotX = new float[6];
    private int knots;
    private float left, right, shielded;
    // The move chosen last time: a plan that starts otherwise pays a little, so the zombie does not dither.
    private Move last = Move.Stand;

    /// <summary>The move for this frame; <paramref name="shieldedFor"/> says how much longer a weapon change keeps
    /// walkers the weapon does not stop out of its reach (0: none does).</summary>
    public Move Choose(FieldView seen, Aim aim, int facing, float shieldedFor)
    {
        left = seen.Session.TopLeftCorner.X + PlayArea.EdgeMargin;
        right = seen.Session.TopRightCorner.X - PlayArea.EdgeMargin;
        shielded = shieldedFor;
        Gather(seen, aim);
        var (best, cost) = Search(seen, aim, facing, QuickLengths);
        // Most frames some quick plan touches nothing; when none does, a finer search looks for a way out.
        if (cost >= Tuning.HitCost / 2)
        {
            var (finer, finerCost) = Search(seen, aim, facing, FineLengths);
            if (finerCost < cost) best = finer;
        }
        last = best;
        return best;
    }

    // The best first move over the plans whose first moves last these lengths, and its plan's cost.
    private (Move, float) Search(FieldView seen, Aim aim, int facing, float[] lengths)
    {
        Move best = Move.Stand;
        float bestCost = float.MaxValue;
        foreach (var first in FirstMoves)
        {
            if (first == Move.Tap && aim.Side == 0) continue;
            foreach (var length in lengths)
            {
                foreach (var second in SecondMoves)
                {
                    // A plan that keeps its move has one length only.
                    if (second == first && length != lengths[0]) continue;
                    float cost = Cost(seen, aim, facing, first, length, second);
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        best = first;
                    }
                }
            }
        }
        return (best, bestCost);
    }

    // Walkers its weapon will stop are in the way only when they would touch soon; the others all the way, or
    // until the weapon change that shields them is over.
    private void Gather(FieldView seen, Aim aim)
    {
        near.Clear();
        foreach (var encounter in seen.Hazards) Keep(encounter, seen.ZombieX);
        foreach (var encounter in seen.Stars) Keep(encounter, seen.ZombieX);
        foreach (var w in seen.Walkers)
        {
            float until = w.Nears(seen.ZombieX) && aim.Stops(seen, w) ? Tuning.WalkerSureSeconds
                : shielded > 0 ? MathF.Min(Tuning.Horizon, shielded + Tuning.WalkerSureSeconds) : Tuning.Horizon;
            Keep(new Encounter(0, until, w.X, w.Speed, w.HalfWidth + Tuning.ZombieHalfWidth, Tuning.HitCost), seen.ZombieX);
        }
    }

    // Keeps an encounter that the zombie, walking from x, could meet before it is gone and that it does not touch now
    // (that touch has happened).
    private void Keep(Encounter encounter, float x)
    {
        if (encounter.From <= 0 && MathF.Abs(encounter.X - x) < encounter.Reach) return;
        float until = MathF.Min(encounter.To, Tuning.Horizon);
        float gap = MathF.Abs(encounter.X - x) - encounter.Reach - MathF.Abs(encounter.Speed) * until;
        if (gap < Tuning.WalkSpeed * until) near.Add(encounter);
    }

    private float Cost(FieldView seen, Aim aim, int facing, Move first, float length, Move second)
    {
        // A tap's step comes at once.
        Walk(first == Move.Tap ? seen.ZombieX + aim.Side * PlayArea.StepSeconds * Tuning.WalkSpeed : seen.ZombieX, Speed(first, aim), length, Speed(second, aim));
        float cost = Touches();
        float end = knotX[knots - 1];
        float fromEdge = MathF.Min(end - left, right - end);
        float edge = MathF.Max(0, 1 - fromEdge / Tuning.EdgeZone);
        cost += Tuning.EdgeCost * edge * edge;
        cost += Tuning.CenterCost * MathF.Max(0, MathF.Abs(end - (left + right) / 2) - Tuning.CenterFree);
        if (first != last) cost += Tuning.ChangeCost;
        if (aim.Side != 0 && Fires(aim, facing, first)) cost -= Tuning.FireBonus;
        return cost;
    }

    // Whether the first move keeps the weapon on what it aims at: a touch toward it fires rockets; the flame and
    // the gun fire the way the zombie faces once it has turned.
    private static bool Fires(Aim aim, int facing, Move first)
    {
        int toward = first switch { Move.Left => -1, Move.Right => 1, Move.Tap => aim.Side, _ => 0 };
        if (aim.Arms == Arms.Rockets) return toward == aim.Side;
        return (toward != 0 ? toward : facing) == aim.Side;
    }

    // The zombie's x speed under a move: taps toward the aim walk a step each.
    private static float Speed(Move move, Aim aim) => move switch
    {
        Move.Left => -Tuning.WalkSpeed,
        Move.Right => Tuning.WalkSpeed,
        Move.Tap => aim.Side * PlayArea.StepSeconds * Tuning.WalkSpeed / Tuning.TapSeconds,
        _ => 0,
    };

    private void Walk(float x, float first, float length, float second)
    {
        knots = 0;
        Knot(0, x);
        Leg(first, length);
        Leg(second, Tuning.Horizon);
    }

    // Walks from the last knot at this speed until time t, stopping at an edge.
    private void Leg(float speed, float t)
    {
        float t0 = knotT[knots - 1], x0 = knotX[knots - 1];
        float x = x0 + speed * (t - t0);
        float edge = x < left ? left : x > right ? right : x;
        if (edge != x && speed != 0)
        {
            float at = MathF.Max(t0, t0 + (edge - x0) / speed);
            Knot(at, edge);
            x = edge;
        }
        Knot(t, x);
    }

    private void Knot(float t, float x)
    {
        knotT[knots] = t;
        knotX[knots] = x;
        knots++;
    }

    // What the plan's touches cost: each encounter once, at its first touch.
    private float Touches()
    {
        float cost = 0;
        foreach (var encounter in near)
        {
            for (int k = 1; k < knots; k++)
            {
                float t = encounter.FirstTouch(knotT[k - 1], knotX[k - 1], knotT[k], knotX[k]);
                if (t < 0) continue;
                cost += encounter.Cost > 0 ? encounter.Cost * (2 - t / Tuning.Horizon) : encounter.Cost;
                break;
            }
        }
        return cost;
    }
}
