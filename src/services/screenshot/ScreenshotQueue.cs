namespace Morvek.Platform.Screenshot;

/// <summary>Screenshots asked for by behaviours; the renderer takes them after it has drawn the frame.</summary>
public sealed class ScreenshotQueue : IScreenshots
{
    private readonly List<ScreenshotRequest> pending = new();

    public void Capture(string fileName, int sizeMultiplier = 1)
    {
        // A relative name is the only kind the game uses; anything with a folder in it is cut to its file name,
        // so a capture can only ever write into the data folder.
        string name = Path.GetFileName(fileName);
        if (name.Length == 0) return;
        pending.Add(new ScreenshotRequest(name, Math.Clamp(sizeMultiplier, 1, 8)));
    }

    public int Count => pending.Count;

    public (bool Saved, double At)? LastFinished { get; private set; }

    public void Finished(bool saved, double runningTime) => LastFinished = (saved, runningTime);

    public IReadOnlyList<ScreenshotRequest> Take()
    {
        if (pending.Count == 0) return Array.Empty<ScreenshotRequest>();
        var taken = pending.ToArray();
        pending.Clear();
        return taken;
    }
}
