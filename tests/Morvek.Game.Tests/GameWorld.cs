using Morvek.Content;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Platform.Ads;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Input;
using Morvek.Platform.Settings;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>The real game's content in a headless world, its statics reset to process start, one scene loaded.</summary>
public static class GameWorld
{
    public static World Start(int scene, int width = 1280, int height = 720, int seed = 1, IInputDevice? input = null,
        ISettingsStore? settings = null, bool keyboard = false, IGamesService? games = null, bool houseAds = false)
    {
        StaticState.Reset(typeof(Zombie).Assembly);
        var world = new World(new WorldOptions { Seed = seed, Settings = settings, LogWriter = TextWriter.Null });
        world.Screen.Set(width, height);
        world.Input.Device = input ?? new ScriptedInput();
        world.Games = games ?? new FakeGames();
        if (houseAds) world.Ads = new HouseAdService(world.Overlays, world.Time, world.Scenes, AdPlacements.All);
        GameContent.Install(world, new ContentOptions { KeyboardControl = keyboard });
        world.Scenes.Load(scene);
        world.RunFrame(1.0 / 60);
        return world;
    }

    /// <summary>The game scene with no spawning and no harm to the zombie: a test places every object itself.</summary>
    public static World StartQuiet(int width = 1280, int height = 720, IInputDevice? input = null, ISettingsStore? settings = null,
        IGamesService? games = null, bool keyboard = false, bool houseAds = false)
    {
        var world = Start(SceneIndex.Game, width, height, input: input, settings: settings, keyboard: keyboard, games: games, houseAds: houseAds);
        foreach (var spawner in world.Objects.SelectMany(o => o.Components).OfType<Behaviour>()
                     .Where(b => b.GetType().Namespace == "Morvek.Game.Spawning" && b.GetType().Name.StartsWith("LoadHumans")))
            spawner.Enabled = false;
        if (world.Find("Zombie")?.GetComponent<Morvek.Platform.Physics.BoxCollider>() is { } body) body.Enabled = false;
        // The help screen's place in the scene table, for the taps that lead there.
        if (!world.Scenes.Has(2)) world.Scenes.Register(2, "help", _ => { });
        return world;
    }

    /// <summary>The one behaviour of type T in the scene.</summary>
    public static T Get<T>(this World world) where T : Behaviour =>
        world.Objects.Select(o => o.GetComponent<T>()).Single(b => b is not null)!;
}
