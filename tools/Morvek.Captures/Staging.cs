using System.Numerics;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Captures;

/// <summary>Ways to bring the game to a moment worth a picture, beside the staged game's spawners and harmless zombie.</summary>
internal static class Staging
{
    public static SceneObject? Zombie(World world) => world.Roots.FirstOrDefault(o => o.GetComponent<Zombie>() is not null);

    // What Once has made in this run: frame times add up in steps that need not land on the asked moment.
    private static readonly HashSet<(string, double)> Made = new();

    /// <summary>Forgets what was made, before the next run.</summary>
    public static void Reset() => Made.Clear();

    /// <summary>An object from a template, once, at the first frame at or after <paramref name="at"/> seconds.</summary>
    public static void Once(World world, double t, double at, string template, Vector3 position, Quaternion? rotation = null)
    {
        if (t < at || !Made.Add((template, at))) return;
        var o = rotation is { } r
            ? world.Instantiate(world.Resources.LoadTemplate(template)!, position, r)
            : world.Instantiate(template)!;
        o.Transform.Position = position;
    }


    /// <summary>Places the zombie at x, facing right.</summary>
    public static void PlaceZombie(World world, float x)
    {
        if (Zombie(world) is not { } z) return;
        z.Transform.Position = new Vector3(x, z.Transform.Position.Y, z.Transform.Position.Z);
    }

    /// <summary>A scripted key press, let go a tenth of a second later.</summary>
    public static void Press(ScriptedInput input, double at, Key key) => KeyStrokes.Press(input, at, key, hold: 0.1);

    /// <summary>A scripted tap at window pixels.</summary>
    public static void Tap(ScriptedInput input, double at, float x, float y)
    {
        input.Add(InputEvent.Down(at, x, y));
        input.Add(InputEvent.Up(at + 0.1));
    }
}
