namespace Morvek.Platform.Settings;

/// <summary>No usable data folder: the message says what to set.</summary>
public sealed class DataFolderException(string message) : Exception(message);
