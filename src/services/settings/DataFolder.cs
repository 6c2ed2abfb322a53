namespace Morvek.Platform.Settings;

/// <summary>Where the game keeps settings.json, leaderboard.db and Screenshot.png.</summary>
public static class DataFolder
{
    private const string AppFolder = "morvek";

    /// <summary>The folder to use: the one given, else $XDG_DATA_HOME/morvek, else the system's per-user data folder.</summary>
    /// <param name="given">A folder named on the command line, or null.</param>
    /// <param name="environment">Reads an environment variable (a seam for tests).</param>
    /// <param name="notice">Told why a setting of the environment was passed over.</param>
    public static string Resolve(string? given, Func<string, string?> environment, Action<string> notice)
    {
        if (!string.IsNullOrEmpty(given)) return Path.GetFullPath(given);
        string? xdg = environment("XDG_DATA_HOME");
        bool passedOver = false;
        if (!string.IsNullOrEmpty(xdg))
        {
            passedOver = true;
            // A relative XDG_DATA_HOME would depend on the folder the game was started from, so it is passed over.
            if (!Path.IsPathRooted(xdg)) notice($"XDG_DATA_HOME={xdg} is not an absolute path; ignored");
            else if (File.Exists(xdg)) notice($"XDG_DATA_HOME={xdg} is a file, not a folder; ignored");
            else return Path.Combine(xdg, AppFolder);
        }
        // On Linux the system's folder is XDG_DATA_HOME itself when that is absolute, file or not: once passed over,
        // the folder is the one XDG_DATA_HOME stands in for, under HOME.
        string local = passedOver && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() ? ""
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
        {
            string? home = environment("HOME");
            if (string.IsNullOrEmpty(home)) throw new DataFolderException("no data folder: set --data-dir, XDG_DATA_HOME or HOME");
            local = Path.Combine(home, ".local", "share");
        }
        // The system's folder comes from HOME where XDG_DATA_HOME is not set: a relative one would put the data under
        // whatever folder the game was started from, so it is refused as a relative XDG_DATA_HOME is passed over.
        if (!Path.IsPathRooted(local))
            throw new DataFolderException($"no data folder: HOME={environment("HOME")} is not an absolute path; set --data-dir, XDG_DATA_HOME or HOME");
        return Path.Combine(local, AppFolder);
    }

    /// <summary>Creates the folder if needed, readable by its owner only on systems with Unix permissions.</summary>
    public static void Ensure(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) return;
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The runtime's message for a long name repeats the whole path.
            string why = e is PathTooLongException ? "the name is too long" : e.Message;
            throw new DataFolderException($"cannot create the data folder {folder}: {why}");
        }
    }
}
