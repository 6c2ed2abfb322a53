namespace Morvek.Bench;

/// <summary>One measured figure against its goal, printed as "name (detail): value unit (goal: ...) PASS".</summary>
/// <remarks>The name is the same from run to run, so that kept results line up; what else a run measured beside the
/// figure (the two timings of a ratio, a spread) is its <paramref name="Detail"/>.</remarks>
public sealed record Figure(string Name, double Value, string Unit, string Goal, bool Pass, string Detail = "")
{
    public override string ToString() =>
        $"{Name}{(Detail.Length > 0 ? " (" + Detail + ")" : "")}: {Value:0.###}{(Unit.Length > 0 ? " " + Unit : "")} (goal: {Goal}) {(Pass ? "PASS" : "FAIL")}";
}
