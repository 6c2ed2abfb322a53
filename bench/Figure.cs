namespace Morvek.Bench;

/// <summary>One measured figure against its goal, printed as "name: value (goal: ...) PASS".</summary>
public sealed record Figure(string Name, double Value, string Unit, string Goal, bool Pass)
{
    public override string ToString() =>
        $"{Name}: {Value:0.###}{(Unit.Length > 0 ? " " + Unit : "")} (goal: {Goal}) {(Pass ? "PASS" : "FAIL")}";
}
