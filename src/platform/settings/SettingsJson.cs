using System.Text.Json;

namespace Morvek.Platform.Settings;

/// <summary>How the settings file is written: indented, so a person can read and edit it.</summary>
internal static class SettingsJson
{
    public static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
}
