namespace Morvek.Platform.Input;

/// <summary>One key or pad button that stands for an action, with the modifier it must be held with, if any.</summary>
/// <remarks>A pad button has no modifier. Named as an input script names keys, with the modifier before a plus:
/// "space", "pad south", "shift+tab", "alt+enter".</remarks>
public readonly record struct Binding(Key Key, KeyModifier Modifier = KeyModifier.None)
{
    /// <summary>Whether it is a gamepad's button rather than a keyboard's key.</summary>
    public bool IsPad => IsPadKey(Key);

    /// <summary>Whether the key is a gamepad's button.</summary>
    public static bool IsPadKey(Key key) => key is >= Key.PadSouth and <= Key.PadRight;

    /// <summary>Whether the key is a modifier of its own (Shift, Ctrl, Alt), which no action is bound to alone.</summary>
    public static bool IsModifierKey(Key key) => key is >= Key.LeftShift and <= Key.RightAlt;

    /// <summary>The name, as stored: "shift+tab".</summary>
    public override string ToString() => Modifier switch
    {
        KeyModifier.Shift => "shift+",
        KeyModifier.Control => "ctrl+",
        KeyModifier.Alt => "alt+",
        _ => "",
    } + KeyNames.NameOf(Key);

    /// <summary>A binding by its name; null for a name that is none, or a modifier on a pad button or on a modifier.</summary>
    public static Binding? Parse(string text)
    {
        text = text.Trim();
        var modifier = KeyModifier.None;
        int plus = text.IndexOf('+');
        if (plus > 0)
        {
            modifier = text[..plus].Trim().ToLowerInvariant() switch
            {
                "shift" => KeyModifier.Shift,
                "ctrl" => KeyModifier.Control,
                "alt" => KeyModifier.Alt,
                _ => (KeyModifier)255,
            };
            if ((byte)modifier == 255) return null;
            text = text[(plus + 1)..].Trim();
        }
        var key = KeyNames.Parse(text);
        if (key == Key.None || IsModifierKey(key) || (modifier != KeyModifier.None && IsPadKey(key))) return null;
        return new Binding(key, modifier);
    }
}
