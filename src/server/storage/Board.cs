namespace Morvek.Server.Storage;

/// <summary>The boards: every score ever, this ISO week and today (UTC), of the games dealt for them; and the daily
/// board, of the games dealt from today's seed.</summary>
public enum Board { AllTime, Week, Today, Daily }
