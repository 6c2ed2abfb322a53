using Morvek.Platform.Replay;

namespace Morvek.Platform.Engine;

/// <summary>Where a game began: its number in the run, its seed, the world's clock and screen before its first frame, and the input it carried in.</summary>
/// <param name="Number">1 for the run's first game, and so on.</param>
/// <param name="Seed">The seed of the game's random stream.</param>
/// <param name="Clock">The world's clock before the game's first frame.</param>
/// <param name="ScreenWidth">The screen's width in pixels for the game's first frame.</param>
/// <param name="ScreenHeight">The screen's height in pixels for the game's first frame.</param>
/// <param name="Carried">What the input layer held from before, once the game had started afresh.</param>
/// <param name="Bindings">The bindings in force as the game began.</param>
/// <param name="Dealt">The server's deal the game is played from, or null for a game of this machine alone.</param>
/// <param name="Assist">The help the game is played with.</param>
public sealed record GameStart(long Number, int Seed, ReplayClock Clock, int ScreenWidth, int ScreenHeight, ReplayCarriedInput Carried,
    Input.InputBindings Bindings, DealtGame? Dealt = null, GameAssist Assist = default);
