using Morvek.Content;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.Spawning;
using Morvek.Platform.Ads;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Input;
using Morvek.Platform.Physics;
using Morvek.Platform.Settings;

namespace Morvek.Testing;

/// <summary>The real game staged for a test, a benchmark or a tool: its content, a first scene, and what is held off.</summary>
/// <remarks>
/// <see cref="Start"/> makes a headless world of its own. <see cref="Apply"/> stages a world that something else
/// runs, such as the program's launcher, and is meant to be called after every frame: a scene loaded again
/// brings new spawners and a new zombie. It finds them by type, walks the objects by index and allocates
/// nothing, so a benchmark may call it inside what it measures.
/// </remarks>
public sealed record StagedGame
{
    /// <summary>The scene loaded first; the game's by default.</summary>
    public int Scene { get; init; } = SceneIndex.Game;

    /// <summary>The screen's size in pixels.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The seed of the game's random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The input device; an empty script by default.</summary>
    public IInputDevice? Input { get; init; }

    /// <summary>The settings store; one in memory by default.</summary>
    public ISettingsStore? Settings { get; init; }

    /// <summary>The games service; a new <see cref="FakeGames"/> by default.</summary>
    public IGamesService? Games { get; init; }

    /// <summary>The zombie steers by the arrow keys instead of touches.</summary>
    public bool Keyboard { get; init; }

    /// <summary>Something shows the world (see <see cref="World.Seen"/>); true by default.</summary>
    public bool Seen { get; init; } = true;

    /// <summary>The house ads with the game's placements; no advertising service by default.</summary>
    public bool HouseAds { get; init; }

    /// <summary>The spawners that make objects; all, as in the game, by default. The others are switched off:
    /// they make no attempts of their own, though a test may still call a spawner's attempt itself.</summary>
    public Spawners Spawners { get; init; } = Spawners.All;

    /// <summary>The zombie's body collider is off, so nothing touches it: no walker, faller or box costs a life,
    /// and it collects no star.</summary>
    public bool Harmless { get; init; }

    /// <summary>A headless world of its own with the content installed, the first scene loaded and one frame of a
    /// sixtieth of a second run, staged as asked.</summary>
    public World Start()
    {
        var world = Build();
        world.Scenes.Load(Scene);
        world.RunFrame(1.0 / 60);
        Apply(world);
        return world;
    }

    /// <summary>The same world before its first scene: for a test that asks for the scene and runs the first frame
    /// itself, and then stages it with <see cref="Apply"/>.</summary>
    public World Build()
    {
        var world = new World(new WorldOptions { Seed = Seed, Settings = Settings, LogWriter = TextWriter.Null });
        world.Seen = Seen;
        world.Screen.Set(Width, Height);
        world.Input.Device = Input ?? new ScriptedInput();
        world.Games = Games ?? new FakeGames();
        if (HouseAds) world.Ads = new HouseAdService(world.Overlays, world.Time, world.Scenes, AdPlacements.All);
        GameContent.Install(world, new ContentOptions { KeyboardControl = Keyboard });
        return world;
    }

    /// <summary>Switches off the spawners held off and, when harmless, the zombie's body collider, in the scene now loaded.</summary>
    public void Apply(World world)
    {
        bool walkers = (Spawners & Spawners.Walkers) != 0, fallers = (Spawners & Spawners.Fallers) != 0;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (!walkers && o.GetComponent<LoadHumansAndBears>() is { Enabled: true } creatureSpawner) creatureSpawner.Enabled = false;
            if (!fallers && o.GetComponent<LoadBoxesAndStars>() is { Enabled: true } fallingSpawner) fallingSpawner.Enabled = false;
            if (Harmless && o.GetComponent<Zombie>() is not null && o.GetComponent<BoxCollider>() is { Enabled: true } body) body.Enabled = false;
        }
    }
}
