namespace Morvek.Server.Storage;

/// <summary>The three boards: every score ever, this ISO week and today, both in UTC.</summary>
public enum Board { AllTime, Week, Today }
