namespace Morvek.Platform.Screenshot;

/// <summary>A screenshot asked for: the file name in the data folder and the size multiplier.</summary>
public readonly record struct ScreenshotRequest(string FileName, int SizeMultiplier);
