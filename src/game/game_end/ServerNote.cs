using Morvek.Platform.Engine;
using Morvek.Platform.GamesService;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;
using Morvek.Game.Presentation;

namespace Morvek.Game.GameEnd;

/// <summary>The game-over panel's line about the server, when the program plays on one and the game just ended does
/// not go to its board: it was not dealt (the server could not be reached as it began), or this build is not the
/// server's. The score is on this machine's board either way.</summary>
public static class ServerNote
{
    private static readonly Color NoteColor = Color.FromBytes(255, 150, 60);

    /// <summary>The line, or null when there is nothing to say.</summary>
    public static string? For(World world)
    {
        if (world.Games is not IServerBoards server) return null;
        if (server.NotSent is { } why) return "NOT SENT: " + why;
        return world.Starts.Latest is { Dealt: null } ? "NOT SENT: THE SERVER COULD NOT BE REACHED" : null;
    }

    /// <summary>Draws the line, small, between the title and the score.</summary>
    public static void Draw(World world, GuiPass gui)
    {
        if (For(world) is not { } note) return;
        var title = ScreenRows.Title(world.Screen);
        var line = new Rect(title.X, title.Y + title.Height * 1.1f, title.Width, title.Height * 0.6f);
        gui.Text(line, note, gui.FitFontSize(note, line.Width, (int)Math.Max(8, line.Height * 0.7f)), NoteColor);
    }
}
