namespace Morvek.Platform.GamesService.Online;

/// <summary>Who the player is on one server: the id and name it registered, and the secret key that proves it.</summary>
public sealed record PlayerKey(string Server, long Id, string Name, string Key)
{
    // The key is a secret: a record's generated text would put it in any log line that shows the record.
    public override string ToString() => $"player {Id} \"{Name}\" on {Server}";
}
