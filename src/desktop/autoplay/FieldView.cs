using System.Numerics;
using Morvek.Content;
using Morvek.Game.Pickups;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Game.Targets;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;

namespace Morvek.Desktop.Autoplay;

/// <summary>The autoplay player's view of the play field at its last look: the zombie, the walkers, what falls,
/// the stars and the rockets in flight.</summary>
/// <remarks>
/// One pass over the root objects a look, into lists kept from look to look: it must not slow the game it plays.
/// What falls is turned into encounters at once: when it can touch the zombie, and where it will be.
/// </remarks>
internal sealed class FieldView
{
    private const float GroundTop = FieldFraming.GroundTopY;

    /// <summary>The game's shared state at the last look: its corners and its weapon.</summary>
    public GameSession Session = new();

    /// <summary>The zombie's object, null when the scene has none.</summary>
    public SceneObject? Player;
    public Zombie? Zombie;
    public float ZombieX;
    public readonly List<Walker> Walkers = new();

    /// <summary>Dying walkers: they touch the zombie no more, but still stop rockets.</summary>
    public readonly List<Walker> Bodies = new();

    /// <summary>What falls and costs a life on a touch: sky fallers, boxes, meteorites and where they burst.</summary>
    public readonly List<Encounter> Hazards = new();
    public readonly List<Encounter> Stars = new();
    public readonly List<Shot> Shots = new();

    // The zombie's height span now; a weapon change lifts it, so it counts up to the top of the bob.
    private float bottom, top;

    public void Look(World world)
    {
        Walkers.Clear();
        Bodies.Clear();
        Hazards.Clear();
        Stars.Clear();
        Shots.Clear();
        Session = world.Session;
        var roots = world.Roots;
        // The zombie of the last look, while it lives; else the one the scene has now.
        if (Player is not { IsDestroyPending: false, ActiveInHierarchy: true } || Player.World != world)
        {
            Player = null;
            Zombie = null;
            for (int i = 0; i < roots.Count && Player is null; i++)
            {
                var o = roots[i];
                if (o.Tag == Tags.Player && o.ActiveInHierarchy && !o.IsDestroyPending) Player = o;
            }
            if (Player is null) return;
            Zombie = Player.GetComponent<Zombie>();
        }
        See(Player);
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (!o.ActiveInHierarchy || o.IsDestroyPending) continue;
            switch (o.Tag)
            {
                case Tags.Human or Tags.Box: Sort(o); break;
                case Tags.Star100: AddStar(o, 100); break;
                case Tags.Star250: AddStar(o, 250); break;
                case Tags.Star1000: AddStar(o, 1000); break;
                case Tags.Projectile: AddShot(o); break;
            }
        }
    }

    private void See(SceneObject player)
    {
        var p = player.Transform.Position;
        ZombieX = p.X;
        if (player.GetComponent<Collider>() is { } body)
        {
            // Its span standing on the ground; during a weapon change it may be anywhere up to the top of the bob.
            var (c, h) = body.WorldBounds();
            float lift = p.Y - PlayArea.GroundLineY;
            (bottom, top) = (c.Y - h.Y - lift, c.Y + h.Y - lift);
            if (Zombie is { ChangingWeapon: true }) top += PlayArea.BobHeight;
        }
    }

    // Walkers alive on the ground, and hurtful things still falling; the dying and the landed touch no more.
    private void Sort(SceneObject o)
    {
        // Its collider and its kind, in one pass over its components.
        BoxCollider? box = null;
        Behaviour? kind = null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is BoxCollider b) box ??= b;
            else if (c is GroundWalker or SkyFaller or Meteorite or Box) kind ??= (Behaviour)c;
        }
        if (box is not { Enabled: true }) return;
        switch (kind)
        {
            // A dying walker touches the zombie no more, but its body still stops rockets for a moment.
            case GroundWalker w when !box.IsTrigger: if (w.Dead) Bodies.Add(AsWalker(o, box, w)); return;
            case GroundWalker w: Walkers.Add(AsWalker(o, box, w) with { Speed = -o.Transform.Forward.X * Tuning.WalkerSpeed }); return;
            case SkyFaller { Walking: true } when box.IsTrigger: AddTumbler(o, box); return;
            case Meteorite m when box.IsTrigger: AddMeteorite(o, box, m); return;
            case Box when box.IsTrigger: AddBox(box); return;
        }
    }

    // A walker moves along its own backward axis.
    private static Walker AsWalker(SceneObject o, BoxCollider box, GroundWalker w)
    {
        var (c, h) = box.WorldBounds();
        return new Walker(c.X, 0, h.X, c.Y - h.Y, c.Y + h.Y, w.UnderRaisedShots);
    }

    // Humans and bears from the sky tumble head over heels: their box turns in the screen's plane.
    private void AddTumbler(SceneObject o, BoxCollider box)
    {
        var size = box.Size * o.Transform.LocalScale;
        float offset = (box.Center * o.Transform.LocalScale).Length();
        float widest = 0.5f * MathF.Sqrt(size.Y * size.Y + size.Z * size.Z) + offset;
        float narrowest = MathF.Max(0, 0.5f * MathF.Min(size.Y, size.Z) - offset);
        float y = o.Transform.Position.Y;
        // It can touch once its lowest point passes the zombie's top, and lands at the latest when its highest
        // possible underside reaches the ground.
        Add(Hazards, FallWindow(y - widest, y - narrowest), o.Transform.Position.X, 0, widest, Tuning.HitCost);
    }

    private void AddMeteorite(SceneObject o, BoxCollider box, Meteorite m)
    {
        var p = o.Transform.Position;
        var size = box.Size * o.Transform.LocalScale;
        if (!m.Falling)
        {
            // Burst on the ground: unseen, it still hurts until it goes.
            var (c, h) = box.WorldBounds();
            Hazards.Add(new Encounter(0, Meteorite.BurstSeconds, c.X, 0, h.X + Tuning.ZombieHalfWidth, Tuning.HitCost));
            return;
        }
        // It spins about its up axis and flies straight at its point of the bottom edge (straight down until it has one).
        float wide = 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z);
        float half = 0.5f * size.Y;
        var aim = m.HasStarted ? new Vector2(m.TargetPositionX - p.X, Session.BottomLeftCorner.Y - p.Y) : -Vector2.UnitY;
        var v = aim.LengthSquared() > 1e-6f ? Vector2.Normalize(aim) * PlayArea.FallPerSecond : -Vector2.UnitY * PlayArea.FallPerSecond;
        if (v.Y > -0.5f) return;
        float down = -v.Y;
        float from = MathF.Max(0, (p.Y - half - top) / down);
        float to = (p.Y - half - GroundTop) / down;
        if (to < 0 || from > Tuning.Horizon) return;
        float reach = wide + Tuning.ZombieHalfWidth;
        Hazards.Add(new Encounter(from, to, p.X, v.X, reach, Tuning.HitCost));
        // Where it lands it bursts, and stays there a while.
        Hazards.Add(new Encounter(to, to + Meteorite.BurstSeconds, p.X + v.X * to, 0, reach, Tuning.HitCost));
    }

    // A box falls through the ground: it can touch until its top is below the zombie's feet.
    private void AddBox(BoxCollider box)
    {
        var (c, h) = box.WorldBounds();
        Add(Hazards, PassWindow(c.Y - h.Y, c.Y + h.Y), c.X, 0, h.X, Tuning.HitCost);
    }

    // A rocket flies along its own -z, at the height it was fired from.
    private void AddShot(SceneObject o)
    {
        var p = o.Transform.Position;
        Shots.Add(new Shot(p.X, -o.Transform.Forward.X, p.Y - Tuning.RocketHalfHeight, p.Y + Tuning.RocketHalfHeight));
    }

    private void AddStar(SceneObject o, int points)
    {
        if (o.GetComponent<FallingStar>() is not { Collected: false }) return;
        if (o.GetComponent<Collider>() is not BoxCollider { Enabled: true } box) return;
        var size = box.Size * o.Transform.LocalScale;
        var (c, h) = box.WorldBounds();
        // It spins about its up axis: count its widest turn.
        float wide = 0.5f * MathF.Sqrt(size.X * size.X + size.Z * size.Z);
        Add(Stars, PassWindow(c.Y - h.Y, c.Y + h.Y), c.X, 0, wide, -points * Tuning.StarWorthPerPoint);
    }

    private void Add(List<Encounter> list, (float From, float To) window, float x, float speed, float halfWidth, float cost)
    {
        if (window.To < 0 || window.From > Tuning.Horizon) return;
        list.Add(new Encounter(MathF.Max(0, window.From), window.To, x, speed, halfWidth + Tuning.ZombieHalfWidth, cost));
    }

    // Straight down until it lands on the ground: from when its underside passes the zombie's top.
    private (float, float) FallWindow(float underside, float latestUnderside) =>
        ((underside - top) / PlayArea.FallPerSecond, (latestUnderside - GroundTop) / PlayArea.FallPerSecond);

    // Straight down through the ground: until its top is below the zombie's underside.
    private (float, float) PassWindow(float underside, float topside) =>
        ((underside - top) / PlayArea.FallPerSecond, (topside - bottom) / PlayArea.FallPerSecond);
}
