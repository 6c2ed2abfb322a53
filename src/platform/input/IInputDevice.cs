namespace Morvek.Platform.Input;

/// <summary>A source of input: the window's mouse and keyboard, a script, the autoplay player.</summary>
public interface IInputDevice
{
    /// <summary>Writes what the device holds for the frame about to run into <paramref name="state"/>.</summary>
    /// <param name="gameTime">Seconds of game time at the start of the frame (scripts are timed by it).</param>
    void Poll(InputState state, double gameTime);
}
