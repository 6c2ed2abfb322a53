using System.Numerics;
using System.Text;
using System.Text.Json;
using Morvek.Desktop.Tracing;
using Morvek.Game.Session;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Tests;

/// <summary>The trace's "statics": the names scripts read, every value of the session that it has always shown, and
/// the four weapon flags the one weapon stage stands for.</summary>
public sealed class SessionTraceTests
{
    // The trace's documented names, in the order each line holds them.
    private static readonly string[] Names =
    [
        "CameraScript.Blink", "CameraScript.BlinkBlackAndWhite", "CameraScript.BlinkRed", "CameraScript.GradientBottomColor",
        "CameraScript.GradientTopColor", "GetScreenPositions.BottomLeftCorner", "GetScreenPositions.BottomRightCorner",
        "GetScreenPositions.TopLeftCorner", "GetScreenPositions.TopRightCorner", "Life.CanRestart", "Life.GameOver", "Life.Life",
        "LoadStuff.LoadingBoxesAndStars", "LoadStuff.LoadingHumansAndBears", "LoadStuff.TheLoadingTime", "Scoring.BestScore",
        "Scoring.HumanCounter", "Scoring.Score", "ShowAds.loadCount", "Zombie.Alive", "Zombie.FlameThrower", "Zombie.MachineGun",
        "Zombie.RocketLauncher", "Zombie.RocketLauncherMachineGun",
    ];

    // What the session holds that no trace has shown: the panel's name entry, whether the end stored a new best, and the
    // assist the game is played with (the trace's settings and the replay's header hold it; traces of games without it
    // stay as they were, to the byte).
    private static readonly string[] Untraced = [nameof(GameSession.AskingName), nameof(GameSession.StoredNewBest), nameof(GameSession.Assist)];

    [Fact]
    public void The_trace_names_the_shared_state_as_it_always_has()
    {
        Assert.Equal(Names, SessionTrace.Names);
        Assert.Equal(Names, Write(new GameSession()).EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Every_value_of_the_session_but_the_name_entry_the_new_best_and_the_assist_shows_in_the_trace()
    {
        // Found by reflection, so that a value given to the session and not to the trace fails here.
        string before = Write(new GameSession()).GetRawText();
        foreach (var property in typeof(GameSession).GetProperties().Where(p => p.CanWrite && p.Name != nameof(GameSession.Weapon)))
        {
            var session = new GameSession();
            object changed = property.PropertyType switch
            {
                var t when t == typeof(bool) => true,
                var t when t == typeof(int) => 7,
                var t when t == typeof(long) => 7L,
                var t when t == typeof(float) => 0.5f,
                var t when t == typeof(Vector3) => new Vector3(1, 2, 3),
                var t when t == typeof(Color) => Color.Red,
                var t when t == typeof(Platform.Engine.GameAssist) => Platform.Engine.GameAssist.At(60),
                var t => throw new InvalidOperationException($"a session value of type {t.Name}: give it a case here"),
            };
            property.SetValue(session, changed);
            Assert.True(Untraced.Contains(property.Name) == (Write(session).GetRawText() == before), property.Name);
        }
    }

    [Theory]
    [InlineData(WeaponStage.Rockets, "")]
    [InlineData(WeaponStage.FlameThrower, "FlameThrower")]
    [InlineData(WeaponStage.MachineGun, "MachineGun")]
    [InlineData(WeaponStage.RocketLauncher, "RocketLauncher")]
    [InlineData(WeaponStage.LauncherAndMachineGun, "MachineGun RocketLauncher RocketLauncherMachineGun")]
    public void Each_weapon_stage_shows_as_the_flags_it_always_set(WeaponStage stage, string flags)
    {
        var statics = Write(new GameSession { Weapon = stage });
        string[] names = ["FlameThrower", "MachineGun", "RocketLauncher", "RocketLauncherMachineGun"];
        Assert.Equal(flags, string.Join(" ", names.Where(n => statics.GetProperty("Zombie." + n).GetBoolean())));
    }

    private static JsonElement Write(GameSession session)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            SessionTrace.Write(json, session);
            json.WriteEndObject();
        }
        return JsonDocument.Parse(Encoding.UTF8.GetString(buffer.ToArray())).RootElement.Clone();
    }
}
