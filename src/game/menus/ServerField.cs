using System.Text;
using Morvek.Platform.GamesService.Online;
using Morvek.Platform.Settings;

namespace Morvek.Game.Menus;

/// <summary>The leaderboard server's address as the options screen edits it: typed, checked, and stored in the
/// settings as a text; empty means this machine's board only. The game uses it from its next start.</summary>
public sealed class ServerField
{
    private readonly StringBuilder text = new(ServerAddress.MaxLength);

    /// <summary>Whether the address is being typed.</summary>
    public bool Editing { get; private set; }

    /// <summary>The address as typed so far.</summary>
    public string Text => text.ToString();

    /// <summary>Why the last address given was not taken; null when it was.</summary>
    public string? Problem { get; private set; }

    /// <summary>The stored address, "" for none.</summary>
    public static string Stored(ISettingsStore settings) => settings.Get(Setting.Server);

    /// <summary>Starts typing, from the stored address.</summary>
    public void Begin(ISettingsStore settings)
    {
        text.Clear().Append(Stored(settings));
        Problem = null;
        Editing = true;
    }

    /// <summary>A character typed: printable ASCII goes on the end, up to the longest address.</summary>
    public void Type(char c)
    {
        if (!Editing || c is < '!' or > '~' || text.Length >= ServerAddress.MaxLength) return;
        text.Append(c);
        Problem = null;
    }

    public void Backspace()
    {
        if (!Editing || text.Length == 0) return;
        text.Length--;
        Problem = null;
    }

    /// <summary>Whether an address other than the one stored at the start was stored: it takes effect at the next start.</summary>
    public bool Changed { get; private set; }

    /// <summary>Stores what was typed if it is an address or empty; otherwise keeps typing and says why.</summary>
    public void Commit(ISettingsStore settings)
    {
        string t = text.ToString().Trim();
        if (t.Length > 0 && ServerAddress.Parse(t, out string problem) is null)
        {
            Problem = problem;
            return;
        }
        if (t != Stored(settings))
        {
            settings.Set(Setting.Server, t);
            Changed = true;
        }
        Problem = null;
        Editing = false;
    }

    /// <summary>Stops typing and keeps the stored address.</summary>
    public void Cancel()
    {
        Problem = null;
        Editing = false;
    }
}
