using Morvek.Platform.Engine;

namespace Morvek.Platform.Replay;

/// <summary>What the platform needs of a game to play its replays: a fresh world with the game in it, the scene the
/// game is played in, and how the game counts its result.</summary>
/// <param name="NewWorld">A new world with everything the game is made of installed, as the program starts with it; each call a world of its own.</param>
/// <param name="Scene">The index of the scene a game is played in: its builder begins the game (<see cref="World.BeginGame"/>).</param>
/// <param name="Outcome">Reads the game's score, kills, lives and whether it has ended, after a frame.</param>
public sealed record ReplayGame(Func<World> NewWorld, int Scene, Func<World, GameOutcome> Outcome);
