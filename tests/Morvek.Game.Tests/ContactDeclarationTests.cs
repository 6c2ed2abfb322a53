/*
 * Checks by reflection and by direct calls that a behaviour's ReactsToAttribute covers what its
 * trigger contact acts on. One test scans the game assembly for behaviours with their own
 * OnTriggerContact and requires the attribute on them. The other stages each source object, calls
 * its contact with a collider of each undeclared tag, and compares the State text from before and
 * after.
 */
using System.Numerics;
using System.Reflection;
using Morvek.Game.GameEnd;
using Morvek.Game.Player;
using Morvek.Game.PlayField;
using Morvek.Game.Presentation;
using Morvek.Game.Session;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>The tags each behaviour declares it reacts to are all its trigger contact acts on: the engine tells it of
/// no other, and passes over the pairs that no side reacts to.</summary>
public class ContactDeclarationTests
{
    /// <summary>
    /// Reads the constants of Tags by reflection, so a tag added there is tried without a change
    /// here; "Untagged" is appended by hand.
    /// </summary>
    private static readonly string[] AllTags = typeof(Tags).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (string)f.GetValue(null)!).Append("Untagged").ToArray();

    /// <summary>
    /// Taken from the base class, yet Invoke dispatches virtually, so the source's own override
    /// runs.
    /// </summary>
    private static readonly MethodInfo Contact = typeof(Behaviour).GetMethod("OnTriggerContact", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [Fact]
    public void Every_behaviour_that_has_a_trigger_contact_declares_what_it_reacts_to()
    {
        // A type that only inherits the method is left out, since DeclaringType is then its base.
        var contacts = typeof(Zombie).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && t.GetMethod("OnTriggerContact", BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType == t)
            .ToList();
        // Assert.All passes on an empty list, so a scan that finds nothing must fail here.
        Assert.NotEmpty(contacts);
        Assert.All(contacts, t => Assert.True(t.GetCustomAttribute<ReactsToAttribute>(inherit: true) is not null, t.Name + " declares nothing"));
    }

    public static TheoryData<string> Sources => new(ResourceNames.HumanLeft, ResourceNames.BearRight, ResourceNames.HumanSky, ResourceNames.Meteorite,
        ResourceNames.Box, ResourceNames.Star100, ResourceNames.Star1000, ResourceNames.Projectile, "zombie");

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_contact_with_a_tag_it_does_not_declare_changes_nothing(string source)
    {
        var world = new StagedGame { Spawners = Spawners.None }.Start();
        var o = source == "zombie" ? world.Roots.First(r => r.GetComponent<Zombie>() is not null) : Spawn.At(world, source, 0, 3);
        world.RunFrame(1.0 / 60);
        // Single also demands that the object itself carries exactly one declaring behaviour.
        var behaviour = o.Components.OfType<Behaviour>().Single(b => b.GetType().GetCustomAttribute<ReactsToAttribute>(inherit: true) is not null);
        var declared = behaviour.GetType().GetCustomAttribute<ReactsToAttribute>(inherit: true)!.Tags;
        var undeclared = AllTags.Except(declared).ToList();
        Assert.NotEmpty(undeclared);
        foreach (var tag in undeclared)
        {
            var other = world.CreateObject("other " + tag);
            other.Tag = tag;
            other.Transform.Position = new Vector3(100, 100, 0);
            var collider = other.AddComponent(new BoxCollider { IsTrigger = true });
            // Taken after the other object is made, and no frame runs before the second reading,
            // so a difference can only come from the call.
            var before = State(world, o);
            Contact.Invoke(behaviour, [collider]);
            Assert.Equal(before, State(world, o));
        }
    }

    // What a trigger contact acts on: sequences, destroys, the score, the lives, the object's own trigger and the sky.
    private static string State(World world, SceneObject o) =>
        $"sequences {world.Sequences.Count}, destroy {o.IsDestroyPending}, score {world.Session.Score}, kills {world.Session.Kills}, " +
        $"lives {world.Session.Lives}, trigger {o.GetComponent<Collider>()?.IsTrigger}, blink {world.Session.StarFlicker} {world.Session.HitFlash}, " +
        $"active {string.Join("", o.SelfAndDescendants().SelectMany(p => p.Components).Select(c => c.Enabled ? '1' : '0'))}";
}
