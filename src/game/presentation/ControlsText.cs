using Morvek.Platform.Input;

namespace Morvek.Game.Presentation;

/// <summary>How to play with each kind of device, as the help screen and the first game's hint say it.</summary>
/// <remarks>In the pixel font's characters: it has no comma, so each text is two lines.</remarks>
public static class ControlsText
{
    /// <summary>The controls the help screen lists for the device used last.</summary>
    public static string Help(InputDeviceKind device) => device switch
    {
        InputDeviceKind.Keyboard => "ARROWS TO WALK - SPACE TO FIRE\nP TO PAUSE - M TO MUTE - F11 FULL SCREEN",
        InputDeviceKind.Gamepad => "D-PAD OR STICK TO WALK\nA/CROSS TO FIRE - START TO PAUSE",
        _ => "HOLD LEFT OR RIGHT TO WALK\nCLICK THE WAY YOU FACE TO FIRE",
    };

    /// <summary>The short hint of the first game: walking and firing.</summary>
    public static string Hint(InputDeviceKind device) => device switch
    {
        InputDeviceKind.Keyboard => "ARROWS TO WALK\nSPACE TO FIRE",
        InputDeviceKind.Gamepad => "D-PAD OR STICK TO WALK\nA/CROSS TO FIRE",
        _ => "HOLD LEFT OR RIGHT TO WALK\nCLICK THE WAY YOU FACE TO FIRE",
    };

    /// <summary>How to enter a name on the game-over panel.</summary>
    public static string NameEntry(InputDeviceKind device) => device switch
    {
        InputDeviceKind.Keyboard => "TYPE YOUR NAME\nENTER SAVES IT - ESC SKIPS",
        InputDeviceKind.Gamepad => "UP/DOWN PICK A LETTER - LEFT/RIGHT MOVE\nA/CROSS SAVES - B/CIRCLE SKIPS",
        _ => "TYPE YOUR NAME\nTHEN CLICK OK",
    };
}
