namespace Morvek.Platform.Input;

/// <summary>Gamepad button names as input scripts write them: "south", "start", "left shoulder", "up".</summary>
public static class PadButtonNames
{
    private static readonly Dictionary<string, PadButton> ByName =
        Enum.GetValues<PadButton>().ToDictionary(NameOf, b => b, StringComparer.OrdinalIgnoreCase);

    /// <summary>The button of a name, or null for an unknown name.</summary>
    public static PadButton? Parse(string name) => ByName.TryGetValue(name, out var b) ? b : null;

    /// <summary>The name of a button.</summary>
    public static string NameOf(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "left shoulder",
        PadButton.RightShoulder => "right shoulder",
        _ => button.ToString().ToLowerInvariant(),
    };
}
