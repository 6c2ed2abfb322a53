namespace Morvek.Platform.Input;

/// <summary>Key names as behaviours and input scripts write them: "left", "right", "space", "f2", "a", "0".</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();

    /// <summary>Every key's name.</summary>
    public static IEnumerable<string> All => ByName.Keys;

    /// <summary>The key of a name, or <see cref="Key.None"/> for an unknown name.</summary>
    public static Key Parse(string name) => ByName.TryGetValue(name, out var k) ? k : Key.None;

    /// <summary>The name of a key.</summary>
    public static string NameOf(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        Key.LeftShift => "left shift",
        Key.RightShift => "right shift",
        Key.LeftControl => "left ctrl",
        Key.RightControl => "right ctrl",
        Key.LeftAlt => "left alt",
        Key.RightAlt => "right alt",
        >= Key.PadSouth and <= Key.PadSelect or >= Key.PadUp and <= Key.PadRight => "pad " + key.ToString()[3..].ToLowerInvariant(),
        Key.PadLeftShoulder => "pad left shoulder",
        Key.PadRightShoulder => "pad right shoulder",
        _ => key.ToString().ToLowerInvariant(),
    };

    private static Dictionary<string, Key> Build()
    {
        var map = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) map[NameOf(key)] = key;
        return map;
    }
}
