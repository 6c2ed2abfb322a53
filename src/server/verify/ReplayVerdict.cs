namespace Morvek.Server.Verify;

/// <summary>The outcome of verifying a replay: accepted (with the proven result) or refused, with its facts when they could be read.</summary>
public sealed record ReplayVerdict
{
    private ReplayVerdict(ReplayRefusal? refusal, ReplayFacts? facts)
    {
        Refusal = refusal;
        Facts = facts;
    }

    /// <summary>Why the replay is refused; null when it is accepted.</summary>
    public ReplayRefusal? Refusal { get; }

    /// <summary>What the replay says (for an accepted one: what replaying it proved); null when it could not be read.</summary>
    public ReplayFacts? Facts { get; }

    public bool Accepted => Refusal is null;

    /// <summary>The replay reproduces its result exactly.</summary>
    public static ReplayVerdict Accept(ReplayFacts facts) => new(null, facts);

    /// <summary>The replay proves nothing, for this reason.</summary>
    public static ReplayVerdict Refuse(ReplayRefusal reason, ReplayFacts? facts = null) => new(reason, facts);
}
