namespace Morvek.Platform.Screenshot;

/// <summary>Screenshots asked for by behaviours; the renderer takes them after it has drawn the frame.</summary>
public sealed class ScreenshotQueue
{
    private readonly List<ScreenshotRequest> pending = new();

    /// <summary>Asks for the rendered screen to be saved to <paramref name="fileName"/> at <paramref name="sizeMultiplier"/> times its size.</summary>
    public void Capture(string fileName, int sizeMultiplier = 1)
    {
        // A relative name is the only kind the game uses; anything with a folder in it is cut to its file name,
        // so a capture can only ever write into the data folder.
        string name = Path.GetFileName(fileName);
        if (name.Length == 0) return;
        pending.Add(new ScreenshotRequest(name, Math.Clamp(sizeMultiplier, 1, 8)));
    }

    public int Count => pending.Count;

    /// <summary>The latest screenshot finished: whether it was saved, and when (the program's running time), or null before the first.</summary>
    public (bool Saved, double At)? LastFinished { get; private set; }

    /// <summary>The renderer's word, on the main thread, that a screenshot has been written to its file or could not be.</summary>
    public void Finished(bool saved, double runningTime) => LastFinished = (saved, runningTime);

    /// <summary>Hands the pending requests to the renderer and forgets them.</summary>
    public IReadOnlyList<ScreenshotRequest> Take()
    {
        if (pending.Count == 0) return Array.Empty<ScreenshotRequest>();
        var taken = pending.ToArray();
        pending.Clear();
        return taken;
    }
}
