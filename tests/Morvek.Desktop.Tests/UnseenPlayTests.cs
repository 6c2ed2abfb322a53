using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Morvek.Desktop.Autoplay;
using Morvek.Desktop.Tracing;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Testing;

namespace Morvek.Desktop.Tests;

/// <summary>A world nobody sees plays the very game a seen one plays, though it leaves the looks out.</summary>
public sealed class UnseenPlayTests
{
    // Long enough for the built-in player to reach the last weapon stage at every seed below.
    private const double Seconds = 80;

    [Theory]
    [InlineData(1, 60)]
    [InlineData(3, 60)]
    [InlineData(7, 144)]
    public void Frame_by_frame_the_shared_state_the_score_and_every_collider_stand_as_in_a_seen_world(int seed, int fps)
    {
        var seen = Staged(seed, seen: true);
        var unseen = Staged(seed, seen: false);
        long frames = (long)(Seconds * fps), posesApart = 0;
        var stages = new HashSet<WeaponStage>();
        for (long frame = 1; frame <= frames; frame++)
        {
            seen.RunFrame(1.0 / fps);
            unseen.RunFrame(1.0 / fps);
            string expected = GameState(seen), actual = GameState(unseen);
            if (expected != actual) Assert.Fail($"frame {frame} of seed {seed}: seen\n{expected}\nunseen\n{actual}");
            if (Poses(seen) != Poses(unseen)) posesApart++;
            stages.Add(seen.Session.Weapon);
        }
        Assert.Equal(Enum.GetValues<WeaponStage>().Length, stages.Count);
        Assert.True(seen.Session.Kills > 0, "the built-in player killed nothing: the game compared was no game");
        // The limbs a clip moves and nothing of the game reads stand still unseen: had they moved as seen, the
        // unseen world would have left no looks out.
        Assert.True(posesApart > frames / 4, $"the limbs stood apart in only {posesApart} of {frames} frames");
    }

    private static World Staged(int seed, bool seen)
    {
        var world = new StagedGame { Seed = seed, Seen = seen }.Build();
        world.Input.Device = new Autoplayer(world, keyboard: false);
        world.Scenes.Load(Morvek.Game.Menus.SceneIndex.Game);
        return world;
    }

    // What the game decides: the shared state as the trace writes it, and every object that carries an enabled
    // collider, where it stands and how it is turned, to the bit.
    private static string GameState(World world)
    {
        var statics = new MemoryStream();
        using (var json = new Utf8JsonWriter(statics))
        {
            json.WriteStartObject();
            SessionTrace.Write(json, world.Session);
            json.WriteEndObject();
        }
        var text = new StringBuilder(Encoding.UTF8.GetString(statics.ToArray()));
        text.Append('\n').Append(world.Scenes.Current).Append(' ').Append(world.ObjectCount);
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy || !o.Components.Any(c => c is Collider { Enabled: true })) continue;
            text.Append('\n').Append(o.Name).Append(' ').Append(o.Tag).Append(' ')
                .Append(Bits(o.Transform.Position)).Append(' ').Append(Bits(o.Transform.EulerAngles));
        }
        return text.ToString();
    }

    // How every active part is turned, where a clip turns the limbs.
    private static string Poses(World world) => string.Join(";", world.Objects.Where(o => o.ActiveInHierarchy).Select(o => Bits(o.Transform.LocalEulerAngles)));

    private static string Bits(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");
}
