using Morvek.Platform.Settings;

namespace Morvek.Platform.Input;

/// <summary>The player's bindings in the settings store: one text, <see cref="Setting.Controls"/>, holding only the actions
/// bound otherwise than the game's defaults, so a default changed in a later version reaches every action the player
/// left alone.</summary>
/// <remarks>The text is "Fire=x,pad west;Back=backspace": an action by its name, its bindings by theirs. An action
/// or a binding it cannot read is left at its default, with a warning, and the rest is kept.</remarks>
public static class StoredBindings
{
    /// <summary>The stored bindings, or the defaults where none are stored.</summary>
    public static InputBindings Load(ISettingsStore settings, Log.Log? log = null)
    {
        var bindings = InputBindings.Defaults;
        if (settings.Get(Setting.Controls) is not { Length: > 0 } text) return bindings;
        bool warned = false;
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int equals = part.IndexOf('=');
            var read = equals > 0 && Enum.TryParse<GameAction>(part[..equals], out var action) && Enum.IsDefined(action)
                ? Read(bindings, action, part[(equals + 1)..]) : null;
            if (read is not null) bindings = read;
            else if (!warned)
            {
                warned = true;
                log?.Warning($"the controls in the settings could not all be read (\"{Cut(part)}\"); those are left as the game has them");
            }
        }
        return bindings;
    }

    /// <summary>Stores the bindings: only the actions that differ from the defaults.</summary>
    public static void Save(ISettingsStore settings, InputBindings bindings)
    {
        var defaults = InputBindings.Defaults;
        var changed = Enum.GetValues<GameAction>()
            .Where(a => !bindings.Of(a).SequenceEqual(defaults.Of(a)))
            .Select(a => $"{a}={string.Join(",", bindings.Of(a))}");
        settings.Set(Setting.Controls, string.Join(";", changed));
    }

    // The action's bindings from their names; null when one is not a binding (an action may be left with none).
    private static InputBindings? Read(InputBindings bindings, GameAction action, string list)
    {
        var names = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length > InputBindings.MaxPerAction) return null;
        var read = new List<Binding>();
        foreach (var name in names)
        {
            if (Binding.Parse(name) is not { } b) return null;
            read.Add(b);
        }
        return bindings.With(action, read);
    }

    // A stored text may hold anything: what a warning repeats of it is short and printable.
    private static string Cut(string s) => new(s.Take(40).Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());
}
