using Morvek.Game.Session;
using Morvek.Platform.Engine;

namespace Morvek.Desktop;

/// <summary>Counts the ends of games: the zombie stops being alive only when a game ends.</summary>
public sealed class GamesEndedCounter
{
    private bool wasAlive;

    public long Count { get; private set; }

    public void Observe(World world)
    {
        bool alive = world.Session.ZombieAlive;
        if (wasAlive && !alive) Count++;
        wasAlive = alive;
    }
}
