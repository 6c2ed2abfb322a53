using Morvek.Platform.Input;

namespace Morvek.Game.Presentation;

/// <summary>How to play with each kind of device, as the help screen, the first game's hint and the name entry say it:
/// made from the bindings in force.</summary>
/// <remarks>Each text is two lines. A text is made again only when the bindings or the device change, not each frame.</remarks>
public static class ControlsText
{
    private static readonly Texts HelpTexts = new(MakeHelp);
    private static readonly Texts HintTexts = new(MakeHint);
    private static readonly Texts NameTexts = new(MakeNameEntry);

    /// <summary>The controls the help screen lists for the device used last.</summary>
    /// <param name="touch">The pointer is a finger on a touch screen: it taps rather than clicks.</param>
    public static string Help(InputDeviceKind device, InputBindings bindings, bool touch = false) => HelpTexts.For(device, bindings, touch);

    /// <summary>The short hint of the first game: walking and firing.</summary>
    public static string Hint(InputDeviceKind device, InputBindings bindings, bool touch = false) => HintTexts.For(device, bindings, touch);

    /// <summary>How to enter a name on the game-over panel.</summary>
    public static string NameEntry(InputDeviceKind device, InputBindings bindings, bool touch = false) => NameTexts.For(device, bindings, touch);

    private static string MakeHelp(InputDeviceKind device, InputBindings b, bool touch) => device switch
    {
        InputDeviceKind.Keyboard => $"{BindingWords.Walk(b, pad: false)} TO WALK - {Key(b, GameAction.Fire)} TO FIRE\n"
            + $"{Key(b, GameAction.Pause)} TO PAUSE - {Key(b, GameAction.Mute)} TO MUTE - {Key(b, GameAction.FullScreen)} FULL SCREEN",
        InputDeviceKind.Gamepad => $"{BindingWords.Walk(b, pad: true)} TO WALK\n{Pad(b, GameAction.Fire)} TO FIRE - {Pad(b, GameAction.Pause)} TO PAUSE",
        _ => Pointer(touch),
    };

    private static string MakeHint(InputDeviceKind device, InputBindings b, bool touch) => device switch
    {
        InputDeviceKind.Keyboard => $"{BindingWords.Walk(b, pad: false)} TO WALK\n{Key(b, GameAction.Fire)} TO FIRE",
        InputDeviceKind.Gamepad => $"{BindingWords.Walk(b, pad: true)} TO WALK\n{Pad(b, GameAction.Fire)} TO FIRE",
        _ => Pointer(touch),
    };

    private static string MakeNameEntry(InputDeviceKind device, InputBindings b, bool touch) => device switch
    {
        InputDeviceKind.Keyboard => $"TYPE YOUR NAME\n{Key(b, GameAction.Confirm)} SAVES IT - {Key(b, GameAction.Back)} SKIPS",
        InputDeviceKind.Gamepad => $"{Short(Pad(b, GameAction.FocusPrevious))}/{Short(Pad(b, GameAction.FocusNext))} PICK A LETTER - "
            + $"{Short(Pad(b, GameAction.AdjustLeft))}/{Short(Pad(b, GameAction.AdjustRight))} MOVE\n"
            + $"{Pad(b, GameAction.Confirm)} SAVES - {Pad(b, GameAction.Back)} SKIPS",
        _ => "TYPE YOUR NAME\nTHEN " + (touch ? "TAP" : "CLICK") + " OK",
    };

    private static string Pointer(bool touch) => touch
        ? "HOLD LEFT OR RIGHT TO WALK\nTAP THE WAY YOU FACE TO FIRE"
        : "HOLD LEFT OR RIGHT TO WALK\nCLICK THE WAY YOU FACE TO FIRE";

    private static string Key(InputBindings b, GameAction action) => BindingWords.First(b, action);

    private static string Pad(InputBindings b, GameAction action) => BindingWords.First(b, action, pad: true);

    // The d-pad's directions by themselves, where the words say they are the pad's: "UP/DOWN PICK A LETTER".
    private static string Short(string pad) => pad.StartsWith("D-PAD ", StringComparison.Ordinal) ? pad["D-PAD ".Length..] : pad;

    // The latest text made for each device, kept while the bindings it was made from are in force; each slot is
    // replaced whole, so games played on several threads at once read a text and its bindings together.
    private sealed class Texts(Func<InputDeviceKind, InputBindings, bool, string> make)
    {
        private readonly Made?[] made = new Made?[Enum.GetValues<InputDeviceKind>().Length * 2];

        public string For(InputDeviceKind device, InputBindings bindings, bool touch)
        {
            int slot = (int)device * 2 + (touch ? 1 : 0);
            var m = made[slot];
            if (m is null || !ReferenceEquals(m.Bindings, bindings)) made[slot] = m = new Made(bindings, make(device, bindings, touch));
            return m.Text;
        }
    }

    private sealed record Made(InputBindings Bindings, string Text);
}
