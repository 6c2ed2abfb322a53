namespace Morvek.Platform.Settings;

/// <summary>Another program holds the lock beside a file for longer than the caller waits; nothing was changed.</summary>
public sealed class LockHeldException(string lockPath) : IOException($"{lockPath} is held by another program")
{
    /// <summary>The lock file that could not be had.</summary>
    public string LockPath { get; } = lockPath;
}
