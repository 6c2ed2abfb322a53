using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Testing;

namespace Morvek.Captures;

/// <summary>A moment of the game to capture: where it starts, what is staged, and when the picture is taken.</summary>
/// <param name="Name">The picture's file name, without the size.</param>
/// <param name="Scene">The first scene.</param>
/// <param name="At">Seconds of game time at which the picture is taken.</param>
/// <param name="Autoplay">Whether the built-in player plays.</param>
/// <param name="PlayerStopsAtEnd">Whether the built-in player lets go when the game ends, so the end stays on the screen.</param>
/// <param name="Stage">Called after every frame with the seconds since the scene loaded, to place things.</param>
/// <param name="Keys">Keys pressed, each at a moment of game time from the start and let go a moment later.</param>
/// <param name="PauseAt">Game time from which the game is paused, showing the pause overlay.</param>
/// <param name="Player">A player's device for a window of that width and height (its kind, keys and typing), instead of the plain script.</param>
/// <param name="FirstGame">Whether the data folder is new, so the first game's hint of the controls shows.</param>
/// <param name="Settings">More members of the settings file the moment starts from, as JSON ("\"Assist\": 1").</param>
public sealed record Scenario(string Name, int Scene, double At, bool Autoplay = false, Action<World, double>? Stage = null,
    bool PlayerStopsAtEnd = false, (double At, Key Key)[]? Keys = null, double? PauseAt = null,
    Func<int, int, PlayerDevice>? Player = null, bool FirstGame = false, string Settings = "");
