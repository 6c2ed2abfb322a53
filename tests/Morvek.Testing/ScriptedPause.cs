using Morvek.Platform.Gui;

namespace Morvek.Testing;

/// <summary>A pause that a test or a tool sets by hand, which writes down what the pause overlay asked of it.</summary>
/// <remarks>It stops nothing: the frames go on as before, which is all the overlay needs to be seen and used.</remarks>
public sealed class ScriptedPause : IPauseControl
{
    public bool IsPaused { get; set; }

    public int Resumes { get; private set; }

    public int QuitRequests { get; private set; }

    public void Resume()
    {
        IsPaused = false;
        Resumes++;
    }

    public void RequestQuit() => QuitRequests++;
}
