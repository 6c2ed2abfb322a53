namespace Morvek.Game.Menus;

/// <summary>The controls of the game, by device, as the options screen lists them.</summary>
public static class ControlsList
{
    /// <summary>One device: its heading and its lines, each a control and what it does.</summary>
    public sealed record Device(string Name, (string Control, string Does)[] Lines);

    public static readonly Device[] Devices =
    {
        new("MOUSE", new[]
        {
            ("HOLD LEFT/RIGHT", "WALK"),
            ("CLICK IN FRONT", "FIRE"),
            ("CLICK A BUTTON", "PRESS"),
        }),
        new("KEYBOARD", new[]
        {
            ("LEFT/RIGHT", "WALK"),
            ("SPACE", "FIRE"),
            ("P, ESC", "PAUSE"),
            ("M", "MUTE"),
            ("F11", "FULL SCREEN"),
            ("F2", "SCREENSHOT"),
            ("ARROWS, TAB", "MENUS"),
            ("ENTER, SPACE", "PRESS"),
            ("ESC", "BACK"),
        }),
        new("GAMEPAD", new[]
        {
            ("D-PAD, STICK", "WALK"),
            ("SOUTH", "FIRE"),
            ("START", "PAUSE"),
            ("D-PAD", "MENUS"),
            ("SOUTH", "PRESS"),
            ("EAST", "BACK"),
        }),
    };
}
