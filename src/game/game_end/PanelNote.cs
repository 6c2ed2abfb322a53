using System.Globalization;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;
using Morvek.Game.Presentation;

namespace Morvek.Game.GameEnd;

/// <summary>The game-over panel's line under the title: that the game was played with the assist (its score is on this
/// machine's board only), or, when the program plays on a server and the game just ended does not go to its board,
/// why: it was not dealt (the server could not be reached as it began), or this build is not the server's. The score
/// is on this machine's board either way.</summary>
public static class PanelNote
{
    private static readonly Color ServerColor = Color.FromBytes(255, 150, 60);
    private static readonly Color AssistColor = Color.FromBytes(120, 200, 255);
    // The assist's lines by speed, alone and on a server, made once.
    private static readonly Dictionary<int, (string Alone, string OnServer)> AssistLines = GameAssist.Speeds.ToDictionary(s => s, s =>
    {
        string line = "ASSIST, SPEED " + s.ToString(CultureInfo.InvariantCulture) + "%";
        return (line, line + ": NOT SENT");
    });

    /// <summary>The line and its colour, or null when there is nothing to say.</summary>
    public static (string Text, Color Color)? For(World world)
    {
        var assist = world.Session.Assist;
        if (assist.On)
        {
            var lines = AssistLines[assist.SpeedPercent];
            return (world.Games is IServerBoards ? lines.OnServer : lines.Alone, AssistColor);
        }
        if (world.Games is not IServerBoards server) return null;
        if (server.NotSent is { } why) return ("NOT SENT: " + why, ServerColor);
        return world.Starts.Latest is { Dealt: null } ? ("NOT SENT: THE SERVER COULD NOT BE REACHED", ServerColor) : null;
    }

    /// <summary>Draws the line, small, between the title and the score.</summary>
    public static void Draw(World world, GuiPass gui)
    {
        if (For(world) is not var (note, color)) return;
        var title = ScreenRows.Title(world.Screen);
        var line = new Rect(title.X, title.Y + title.Height * 1.1f, title.Width, title.Height * 0.6f);
        gui.Text(line, note, gui.FitFontSize(note, line.Width, (int)Math.Max(8, line.Height * 0.7f)), color);
    }
}
