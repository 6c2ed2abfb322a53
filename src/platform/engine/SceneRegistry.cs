namespace Morvek.Platform.Engine;

/// <summary>The scenes by index; a load takes effect at the start of the next frame.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<World> Build)> scenes = new();

    /// <summary>The index of the scene loaded last, or -1 before the first.</summary>
    public int Current { get; internal set; } = -1;

    /// <summary>The index asked for, to be loaded at the start of the next frame, or -1.</summary>
    public int Requested { get; private set; } = -1;

    /// <summary>How many scene loads have happened.</summary>
    public int LoadCount { get; internal set; }

    /// <summary>Registers the builder of scene <paramref name="index"/>; it spawns the scene's objects into the world.</summary>
    public void Register(int index, string name, Action<World> build) => scenes[index] = (name, build);

    public bool Has(int index) => scenes.ContainsKey(index);

    /// <summary>The name of a registered scene.</summary>
    public string NameOf(int index) => scenes.TryGetValue(index, out var s) ? s.Name : $"scene {index}";

    public IEnumerable<int> Indices => scenes.Keys.Order();

    /// <summary>Asks for scene <paramref name="index"/> at the start of the next frame; the latest request wins.</summary>
    public void Load(int index)
    {
        if (!scenes.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no scene {index}");
        Requested = index;
    }

    internal Action<World>? TakeRequest(out int index)
    {
        index = Requested;
        Requested = -1;
        return index >= 0 ? scenes[index].Build : null;
    }
}
