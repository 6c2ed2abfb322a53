namespace Morvek.Platform.Input;

/// <summary>A source of input: the window's mouse and keyboard, a script, the autoplay player.</summary>
public interface IInputDevice
{
    /// <summary>Writes what the device holds for the frame about to run into <paramref name="state"/>.</summary>
    /// <param name="time">Seconds the program has run at the start of the frame, paused frames included (scripts are timed
    /// by it); the same as the game time until the game is first paused.</param>
    void Poll(InputState state, double time);
}
