using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Settings;

namespace Morvek.Testing;

/// <summary>Worlds for tests: seeded, in-memory settings, a script as the input device, faults not caught.</summary>
public static class TestWorlds
{
    /// <summary>A world with an empty scene 0 already loaded (one frame run).</summary>
    public static World Empty(int seed = 1, IInputDevice? input = null, ISettingsStore? settings = null, int width = 1280, int height = 720)
    {
        var world = new World(new WorldOptions { Seed = seed, Settings = settings, LogWriter = TextWriter.Null });
        world.Input.Device = input ?? new ScriptedInput();
        world.Screen.Set(width, height);
        world.Scenes.Register(0, "empty", _ => { });
        world.Scenes.Load(0);
        world.RunFrame(0);
        return world;
    }
}
