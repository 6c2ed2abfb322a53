using System.Collections;
using System.Numerics;
using Morvek.Game.GameEnd;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Session;
using Morvek.Platform.Engine;

namespace Morvek.Game.Spawning;

/// <summary>The falling-object spawner: one sky faller, meteorite or star at a time from a random point of the top edge.</summary>
/// <remarks>
/// In the last weapon stage it draws from a list richer in fallers and meteorites, and 1.5 times as often.
/// Switched off, it makes no attempts of its own; <see cref="LoadBoxesAndPoints"/> called directly still makes one.
/// </remarks>
public sealed class LoadBoxesAndStars : Behaviour
{
    private const float FirstWaitSeconds = 3;
    private const float LastStageSpeedUp = 1.5f;

    public List<string> Fallers = new()
    {
        ResourceNames.HumanSky, ResourceNames.HumanSky, ResourceNames.BearSky, ResourceNames.BearSky,
        ResourceNames.Meteorite, ResourceNames.Meteorite, ResourceNames.Meteorite,
        ResourceNames.Star100, ResourceNames.Star100, ResourceNames.Star100, ResourceNames.Star250, ResourceNames.Star250, ResourceNames.Star1000,
    };

    public List<string> LastStageFallers = new()
    {
        ResourceNames.HumanSky, ResourceNames.HumanSky, ResourceNames.BearSky, ResourceNames.BearSky,
        ResourceNames.Meteorite, ResourceNames.Meteorite, ResourceNames.Meteorite,
        ResourceNames.Star100, ResourceNames.Star250, ResourceNames.Star1000,
    };

    // A misspelt name would never spawn its object, silently: it is an error when the scene loads.
    protected override void OnLoad() => ExpectTemplates(Fallers.Concat(LastStageFallers));

    protected override void BeforeFirstFrame() => StartSequence(Spawning());

    /// <summary>One spawn attempt: nothing while the switch is off or the game is over, else one object on the top edge.</summary>
    public void LoadBoxesAndPoints()
    {
        var session = World.Session;
        if (!session.FallersSpawning || session.GameOver) return;
        var names = InLastStage ? LastStageFallers : Fallers;
        string name = names[World.Random.Range(names.Count)];
        var template = World.Resources.LoadTemplate(name);
        if (template is null) return;
        var o = World.Instantiate(template).Transform;
        // The x is drawn after the name: two draws an attempt, index first.
        float x = World.Random.Range(session.TopLeftCorner.X + PlayArea.EdgeMargin, session.TopRightCorner.X - PlayArea.EdgeMargin);
        o.Position = new Vector3(x, session.TopLeftCorner.Y, PlayArea.PlaneZ);
    }

    private bool InLastStage => World.Session.Weapon == WeaponStage.LauncherAndMachineGun;

    private IEnumerator Spawning()
    {
        yield return Wait.Seconds(FirstWaitSeconds);
        while (true)
        {
            // The engine resumes a switched-off behaviour's sequences, so the schedule asks; the game never
            // switches a spawner off, tests and tools do to place every object themselves.
            if (Enabled) LoadBoxesAndPoints();
            // Asked again after the first wait: the wait that sees the last stage begin is followed by a short one.
            if (!InLastStage) yield return Wait.Seconds(World.Session.SpawnInterval);
            if (InLastStage) yield return Wait.Seconds(World.Session.SpawnInterval / LastStageSpeedUp);
        }
    }
}
