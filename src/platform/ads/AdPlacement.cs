namespace Morvek.Platform.Ads;

/// <summary>What a placement shows: a full-screen card or a banner strip, with its house ad's words.</summary>
public sealed record AdPlacement(string Id, bool FullScreen, string Title, string Message);
