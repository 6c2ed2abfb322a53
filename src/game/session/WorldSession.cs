using Morvek.Platform.Engine;

namespace Morvek.Game.Session;

/// <summary>The behaviours' way to the game they play in: <c>World.Session</c>.</summary>
public static class WorldSession
{
    extension(World world)
    {
        /// <summary>The world's game session: the game being played, or the last one; before any game, one in which
        /// nothing has happened.</summary>
        public GameSession Session => world.Shared as GameSession ?? (GameSession)(world.Shared = new GameSession());
    }
}
