namespace Morvek.Platform.Input;

/// <summary>The modifier a binding asks to be held with its key (either side's key of that name).</summary>
public enum KeyModifier : byte
{
    None,
    Shift,
    Control,
    Alt,
}
