namespace Morvek.Desktop.Window;

/// <summary>No window could be opened: there is no display, or it refused the connection.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
