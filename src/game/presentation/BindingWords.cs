using Morvek.Platform.Input;

namespace Morvek.Game.Presentation;

/// <summary>Actions, keys, pad buttons and pointer gestures in the words the screens show them in.</summary>
public static class BindingWords
{
    /// <summary>What an action is called on the controls page.</summary>
    public static string Action(GameAction action) => action switch
    {
        GameAction.WalkLeft => "WALK LEFT",
        GameAction.WalkRight => "WALK RIGHT",
        GameAction.Fire => "FIRE",
        GameAction.Pause => "PAUSE",
        GameAction.Back => "BACK",
        GameAction.Confirm => "PRESS",
        GameAction.FocusNext => "FOCUS DOWN",
        GameAction.FocusPrevious => "FOCUS UP",
        GameAction.AdjustLeft => "STEP LEFT",
        GameAction.AdjustRight => "STEP RIGHT",
        GameAction.Erase => "ERASE",
        GameAction.Watch => "WATCH",
        GameAction.Mute => "MUTE",
        GameAction.FullScreen => "FULL SCREEN",
        GameAction.Screenshot => "SCREENSHOT",
        GameAction.DebugOverlay => "DEBUG VIEW",
        GameAction.WatcherPause => "PAUSE REPLAY",
        GameAction.WatcherFaster => "FASTER",
        GameAction.WatcherSlower => "SLOWER",
        GameAction.WatcherRestart => "RESTART",
        GameAction.WatcherBackSecond => "BACK A SECOND",
        GameAction.WatcherOnSecond => "ON A SECOND",
        GameAction.WatcherBackFrame => "BACK A FRAME",
        GameAction.WatcherOnFrame => "ON A FRAME",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>A key or pad button, with its modifier: "SHIFT+TAB", "A/CROSS".</summary>
    public static string Of(Binding b) => b.Modifier switch
    {
        KeyModifier.Shift => "SHIFT+",
        KeyModifier.Control => "CTRL+",
        KeyModifier.Alt => "ALT+",
        _ => "",
    } + Key(b.Key);

    /// <summary>The action's keys, or its pad buttons, one after another ("ENTER/SPACE"); "-" for none.</summary>
    public static string List(InputBindings bindings, GameAction action, bool pad)
    {
        var shown = bindings.Of(action).Where(b => b.IsPad == pad).Select(Of).ToArray();
        return shown.Length == 0 ? "-" : string.Join("/", shown);
    }

    /// <summary>The first key (or pad button) of the action, or "?" when it has none.</summary>
    public static string First(InputBindings bindings, GameAction action, bool pad = false) =>
        bindings.First(action, pad) is { } b ? Of(b) : "?";

    /// <summary>The two walks together, as a player says them: "ARROWS", "D-PAD OR STICK", else "A/D".</summary>
    public static string Walk(InputBindings bindings, bool pad)
    {
        var left = bindings.First(GameAction.WalkLeft, pad);
        var right = bindings.First(GameAction.WalkRight, pad);
        if (!pad && left == new Binding(Platform.Input.Key.Left) && right == new Binding(Platform.Input.Key.Right)) return "ARROWS";
        if (pad && left == new Binding(Platform.Input.Key.PadLeft) && right == new Binding(Platform.Input.Key.PadRight)) return "D-PAD OR STICK";
        return First(bindings, GameAction.WalkLeft, pad) + "/" + First(bindings, GameAction.WalkRight, pad);
    }

    /// <summary>What the pointer does for an action; empty for none.</summary>
    public static string Gesture(PointerGesture gesture, bool touch) => gesture switch
    {
        PointerGesture.HoldLeftHalf => "HOLD THE LEFT HALF",
        PointerGesture.HoldRightHalf => "HOLD THE RIGHT HALF",
        PointerGesture.PressFacingHalf => (touch ? "TAP" : "CLICK") + " THE HALF YOU FACE",
        PointerGesture.ClickPauseButton => (touch ? "TAP" : "CLICK") + " II IN THE CORNER",
        PointerGesture.ClickButton => (touch ? "TAP" : "CLICK") + " A BUTTON",
        _ => "",
    };

    /// <summary>A key's or pad button's name on screen.</summary>
    public static string Key(Key key) => key switch
    {
        Platform.Input.Key.Escape => "ESC",
        Platform.Input.Key.LeftShift or Platform.Input.Key.RightShift => "SHIFT",
        Platform.Input.Key.LeftControl or Platform.Input.Key.RightControl => "CTRL",
        Platform.Input.Key.LeftAlt or Platform.Input.Key.RightAlt => "ALT",
        >= Platform.Input.Key.Digit0 and <= Platform.Input.Key.Digit9 => ((int)(key - Platform.Input.Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Platform.Input.Key.PadSouth => "A/CROSS",
        Platform.Input.Key.PadEast => "B/CIRCLE",
        Platform.Input.Key.PadWest => "X/SQUARE",
        Platform.Input.Key.PadNorth => "Y/TRIANGLE",
        Platform.Input.Key.PadStart => "START",
        Platform.Input.Key.PadSelect => "SELECT",
        Platform.Input.Key.PadLeftShoulder => "LB/L1",
        Platform.Input.Key.PadRightShoulder => "RB/R1",
        Platform.Input.Key.PadUp => "D-PAD UP",
        Platform.Input.Key.PadDown => "D-PAD DOWN",
        Platform.Input.Key.PadLeft => "D-PAD LEFT",
        Platform.Input.Key.PadRight => "D-PAD RIGHT",
        Platform.Input.Key.Comma => ",",
        Platform.Input.Key.Period => ".",
        _ => key.ToString().ToUpperInvariant(),
    };
}
