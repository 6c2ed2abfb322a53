using System.Text.Json;
using Morvek.Game.Session;

namespace Morvek.Desktop.Tracing;

/// <summary>The trace's "statics": the game's shared state, each value under the "Class.Field" name it has always had
/// there, in the order of those names.</summary>
/// <remarks>
/// The names are the trace's own, a documented output that scripts and tests read: they keep the classes that once
/// held the state, and the four weapon flags that the one weapon stage now stands for (the last stage has the machine
/// gun and the launcher on as well). The panel's name entry and the stored new best are not listed, as ever, nor the
/// assist the game is played with, which the settings in the trace and the replay's header hold.
/// </remarks>
public static class SessionTrace
{
    private static readonly (string Name, Action<Utf8JsonWriter, GameSession> Write)[] Fields = new (string, Action<Utf8JsonWriter, GameSession>)[]
    {
        ("CameraScript.Blink", (j, s) => j.WriteBooleanValue(s.StarFlicker)),
        ("CameraScript.BlinkBlackAndWhite", (j, s) => j.WriteBooleanValue(s.HoldBackground)),
        ("CameraScript.BlinkRed", (j, s) => j.WriteBooleanValue(s.HitFlash)),
        ("CameraScript.GradientBottomColor", (j, s) => TraceJson.WriteColor(j, s.BackgroundBottom)),
        ("CameraScript.GradientTopColor", (j, s) => TraceJson.WriteColor(j, s.BackgroundTop)),
        ("GetScreenPositions.BottomLeftCorner", (j, s) => TraceJson.WriteVector(j, s.BottomLeftCorner)),
        ("GetScreenPositions.BottomRightCorner", (j, s) => TraceJson.WriteVector(j, s.BottomRightCorner)),
        ("GetScreenPositions.TopLeftCorner", (j, s) => TraceJson.WriteVector(j, s.TopLeftCorner)),
        ("GetScreenPositions.TopRightCorner", (j, s) => TraceJson.WriteVector(j, s.TopRightCorner)),
        ("Life.CanRestart", (j, s) => j.WriteBooleanValue(s.CanRestart)),
        ("Life.GameOver", (j, s) => j.WriteBooleanValue(s.GameOver)),
        ("Life.Life", (j, s) => j.WriteNumberValue(s.Lives)),
        ("LoadStuff.LoadingBoxesAndStars", (j, s) => j.WriteBooleanValue(s.FallersSpawning)),
        ("LoadStuff.LoadingHumansAndBears", (j, s) => j.WriteBooleanValue(s.WalkersSpawning)),
        ("LoadStuff.TheLoadingTime", (j, s) => j.WriteNumberValue(Math.Round(s.SpawnInterval, 6))),
        ("Scoring.BestScore", (j, s) => j.WriteNumberValue(s.BestScore)),
        ("Scoring.HumanCounter", (j, s) => j.WriteNumberValue(s.Kills)),
        ("Scoring.Score", (j, s) => j.WriteNumberValue(s.Score)),
        ("ShowAds.loadCount", (j, s) => j.WriteNumberValue(s.GamesBegun)),
        ("Zombie.Alive", (j, s) => j.WriteBooleanValue(s.ZombieAlive)),
        ("Zombie.FlameThrower", (j, s) => j.WriteBooleanValue(s.FlameBurns)),
        ("Zombie.MachineGun", (j, s) => j.WriteBooleanValue(s.MachineGunFires)),
        ("Zombie.RocketLauncher", (j, s) => j.WriteBooleanValue(s.LauncherFires)),
        ("Zombie.RocketLauncherMachineGun", (j, s) => j.WriteBooleanValue(s.Weapon == WeaponStage.LauncherAndMachineGun)),
    }.OrderBy(f => f.Item1, StringComparer.Ordinal).ToArray();

    /// <summary>The names, in the order they are written.</summary>
    public static IEnumerable<string> Names => Fields.Select(f => f.Name);

    /// <summary>Writes the session's values as members of the current JSON object.</summary>
    public static void Write(Utf8JsonWriter json, GameSession session)
    {
        foreach (var (name, write) in Fields)
        {
            json.WritePropertyName(name);
            write(json, session);
        }
    }
}
