namespace Morvek.Server.Storage;

/// <summary>What storing a verified score came to.</summary>
public enum StoreOutcome
{
    /// <summary>A new row.</summary>
    Stored,
    /// <summary>The same player reported these bytes before: the earlier row stands, and is the answer.</summary>
    AlreadyStored,
    /// <summary>The game or these bytes are already stored for another report.</summary>
    Duplicate,
}
