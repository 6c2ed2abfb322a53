using Morvek.Game.Pickups;
using Morvek.Game.Targets;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;

namespace Morvek.Desktop.Autoplay;

/// <summary>What the autoplay player sees in one look over the scene: itself, the walkers, what falls, the stars.</summary>
/// <remarks>One pass over the root objects a frame, into lists kept from frame to frame: it must not slow the game it plays.</remarks>
internal sealed class Sightings
{
    public SceneObject? Player;
    public readonly List<SceneObject> Walkers = new();
    public readonly List<SceneObject> Fallers = new();
    public readonly List<SceneObject> Stars = new();

    public void Look(World world)
    {
        Player = null;
        Walkers.Clear();
        Fallers.Clear();
        Stars.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (!o.ActiveInHierarchy || o.IsDestroyPending) continue;
            switch (o.Tag)
            {
                case "Player": Player = o; break;
                case "Human" or "Box": Sort(o); break;
                case "Star100" or "Star250" or "Star1000": Stars.Add(o); break;
            }
        }
    }

    // Walkers alive on the ground, and hurtful things still falling; the dying and the landed are left out.
    private void Sort(SceneObject o)
    {
        if (o.GetComponent<Collider>() is not { IsTrigger: true }) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Human or Bear: Walkers.Add(o); return;
                case HumanSky { walk: true } or BearSky { walk: true } or Meteorite { falling: true } or Box: Fallers.Add(o); return;
            }
        }
    }
}
