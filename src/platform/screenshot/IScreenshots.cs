namespace Morvek.Platform.Screenshot;

/// <summary>Screenshots asked for by behaviours and the program's keys; the renderer takes them after it has drawn the
/// frame and says how each went.</summary>
public interface IScreenshots
{
    /// <summary>Asks for the rendered screen to be saved to <paramref name="fileName"/> in the data folder, at
    /// <paramref name="sizeMultiplier"/> times its size.</summary>
    void Capture(string fileName, int sizeMultiplier = 1);

    /// <summary>How many wait for the renderer.</summary>
    int Count { get; }

    /// <summary>The latest screenshot finished: whether it was saved, and when (the program's running time), or null before the first.</summary>
    (bool Saved, double At)? LastFinished { get; }

    /// <summary>Hands the waiting requests to the renderer and forgets them.</summary>
    IReadOnlyList<ScreenshotRequest> Take();

    /// <summary>The renderer's word, on the main thread, that a screenshot has been written to its file or could not be.</summary>
    void Finished(bool saved, double runningTime);
}
