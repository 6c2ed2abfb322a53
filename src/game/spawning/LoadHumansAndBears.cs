using System.Collections;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Platform.Engine;

namespace Morvek.Game.Spawning;

/// <summary>The creature spawner: once per spawn interval, a walker at the left edge, the right edge, or both.</summary>
/// <remarks>Switched off, it makes no attempts of its own; <see cref="LoadHumans"/> called directly still makes one.</remarks>
public sealed class LoadHumansAndBears : Behaviour
{
    private const float FirstWaitSeconds = 3;

    public List<string> FromLeft = new() { ResourceNames.HumanLeft, ResourceNames.BearLeft };
    public List<string> FromRight = new() { ResourceNames.HumanRight, ResourceNames.BearRight };

    // A misspelt name would never spawn its walker, silently: it is an error when the scene loads.
    protected override void OnLoad() => ExpectTemplates(FromLeft.Concat(FromRight));

    protected override void BeforeFirstFrame() => StartSequence(Spawning());

    /// <summary>One spawn attempt: nothing while the switch is off, else one side, the other, or both.</summary>
    public void LoadHumans()
    {
        var session = World.Session;
        if (!session.WalkersSpawning) return;
        int side = World.Random.Range(3);
        if (side == 0) Walker(FromLeft, session.TopLeftCorner.X);
        else if (side == 1) Walker(FromRight, session.TopRightCorner.X);
        else
        {
            Walker(FromLeft, session.TopLeftCorner.X);
            Walker(FromRight, session.TopRightCorner.X);
        }
    }

    private IEnumerator Spawning()
    {
        yield return Wait.Seconds(FirstWaitSeconds);
        while (true)
        {
            // The engine resumes a switched-off behaviour's sequences, so the schedule asks; the game never
            // switches a spawner off, tests and tools do to place every object themselves.
            if (Enabled) LoadHumans();
            yield return Wait.Seconds(World.Session.SpawnInterval);
        }
    }

    // The walker keeps the template's height and depth; only its x is the edge's.
    private void Walker(List<string> names, float x)
    {
        string name = names[World.Random.Range(names.Count)];
        var template = World.Resources.LoadTemplate(name);
        if (template is null) return;
        var walker = World.Instantiate(template).Transform;
        var p = walker.Position;
        walker.Position = new System.Numerics.Vector3(x, p.Y, p.Z);
    }
}
