using System.Text;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>Input scripts of games that end by themselves, whatever any player would make of them: so a test of what
/// follows the end of a game needs no player to lose.</summary>
internal static class GameScripts
{
    // Each key of these scripts is held this long.
    private const double HoldSeconds = 0.1;

    /// <summary>The fire key tapped from 3 to 12 s into the game, at the walkers coming in on the side the zombie faces,
    /// then nothing: a zombie left alone that has scored and loses its lives within seconds, at 1280x720 about 10 s in.</summary>
    public static string ShotsThenAlone()
    {
        var lines = new StringBuilder();
        for (int tap = 0; tap < 30; tap++) lines.Append(KeyStrokes.TapLines("space", 3 + tap * 0.3, HoldSeconds));
        return lines.ToString();
    }

    /// <summary>The keys that leave the game-over panel for the next game, from <paramref name="at"/> s: Esc (which skips
    /// the name the panel asks for, or leaves the panel for the menu), then Down and Enter (PLAY AGAIN, or the menu's PLAY).</summary>
    public static string Again(double at) => KeyStrokes.TapLines("escape", at, HoldSeconds) + Play(at + 1);

    /// <summary>Down and Enter from <paramref name="at"/> s: on the menu the focus shown on PLAY and pressed, on the panel
    /// PLAY AGAIN.</summary>
    public static string Play(double at) => KeyStrokes.TapLines("down", at, HoldSeconds) + KeyStrokes.TapLines("enter", at + 0.3, HoldSeconds);

    /// <summary>Writes <paramref name="script"/> to <paramref name="path"/> and gives the path.</summary>
    public static string Write(string path, string script)
    {
        File.WriteAllText(path, script);
        return path;
    }
}
