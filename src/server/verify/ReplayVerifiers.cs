namespace Morvek.Server.Verify;

/// <summary>The verifier the server runs, chosen by the "verifier" setting.</summary>
public static class ReplayVerifiers
{
    /// <summary>The verifier names the setting takes.</summary>
    public static readonly string[] Names = ["game", "none", "sample"];

    /// <summary>Builds the named verifier; null for a name it does not know.</summary>
    public static IReplayVerifier? Create(string name, TimeSpan sampleBurn) => name switch
    {
        "game" => new GameReplayVerifier(),
        "none" => new NoReplayVerifier(),
        "sample" => new SampleReplayVerifier(sampleBurn),
        _ => null,
    };
}
