using System.Numerics;
using Morvek.Content.Meshes;
using Morvek.Content.Templates;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
using Morvek.Game.Spawning;
using Morvek.Game.Targets;
using Morvek.Platform.Engine;
using Morvek.Platform.Physics;
using Morvek.Platform.Rendering;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>A walker added as the README's walk-through adds one (its behaviour, a model with its legs, popup and
/// blood, a walk over those legs, a kind of its own, two templates through the one builder, its names in the
/// spawner's lists) comes in, walks, hurts, dies and scores as the humans and bears do; and every walker's box is
/// where the zombie's shots meet it, as its behaviour says.</summary>
public class NewWalkerTests
{
    private const double Step = 0.02;
    private const string CrawlerLeft = "CrawlerLeft", CrawlerRight = "CrawlerRight";

    /// <summary>The behaviour: walking, leaving, dying and scoring come with <see cref="GroundWalker"/>.</summary>
    private sealed class Crawler : GroundWalker
    {
        // Low to the ground: the shot of a zombie at the top of its bob flies over it.
        public override bool UnderRaisedShots => true;
    }

    /// <summary>The model: a low body on two legs named as its walk moves them, the popup's place and the blood's.</summary>
    private static ModelPart CrawlerModel()
    {
        var root = new ModelPart("Crawler");
        root.AddChild(ModelNames.Body, new MeshBuilder().AddBox(new Vector3(0, -0.2f, 0), new Vector3(0.3f, 0.7f, 0.8f), Color.Gray).Build("CrawlerBody"));
        root.AddChild("LegFront", Leg(), new Vector3(0, -0.55f, -0.3f));
        root.AddChild("LegBack", Leg(), new Vector3(0, -0.55f, 0.3f));
        root.AddChild(ModelNames.Popup, null, new Vector3(0, 0.5f, 0));
        root.AddChild(ModelNames.Blood, null, new Vector3(0, -0.2f, -0.4f));
        return root;

        // Hanging from the hip down to the feet, 0.75 below the pivot.
        static Mesh Leg() => new MeshBuilder().AddBox(new Vector3(0, -0.1f, 0), new Vector3(0.1f, 0.2f, 0.1f), Color.Black).Build("CrawlerLeg");
    }

    /// <summary>The walk, named as every walk is, swinging the legs by their names.</summary>
    private static AnimationClip CrawlerWalk() => new(ModelNames.WalkClip, 0.6f, loop: true,
    [
        ClipCurves.Swing("LegFront", 0.6f, Vector3.Zero, new Vector3(30, 0, 0)),
        ClipCurves.Swing("LegBack", 0.6f, Vector3.Zero, new Vector3(-30, 0, 0)),
    ]);

    private static readonly ModelPart Model = CrawlerModel();

    // Its box, from the feet to the top of the body: high enough for a rocket from the ground line to meet it, low
    // enough for a raised one to pass over.
    private static readonly CreatureKind Kind = new(() => Model, CrawlerWalk, Fall: null,
        BoxSize: new Vector3(0.3f, 0.9f, 0.8f), BoxCenter: new Vector3(0, -0.3f, 0), PopupHeight: 0.5f);

    /// <summary>The real game scene with the crawler's templates in its store; nothing spawns unless a test asks.</summary>
    private static World Game(bool harmless)
    {
        var staged = new StagedGame { Spawners = Spawners.None, Harmless = harmless };
        var world = staged.Build();
        foreach (var template in WalkerTemplates.Pair(Kind, CrawlerLeft, CrawlerRight, () => new Crawler(), world.Resources.LoadFont(ResourceNames.Font)!))
            world.Resources.Add(template);
        world.Scenes.Load(SceneIndex.Game);
        world.RunFrame(1.0 / 60);
        staged.Apply(world);
        return world;
    }

    private static List<SceneObject> Walkers(World world) =>
        world.Roots.Where(o => o.GetComponent<GroundWalker>() is not null && !o.IsDestroyPending).ToList();

    [Theory]
    [InlineData(ResourceNames.HumanLeft, ResourceNames.HumanRight)]
    [InlineData(ResourceNames.BearLeft, ResourceNames.BearRight)]
    [InlineData(CrawlerLeft, CrawlerRight)]
    public void A_walker_from_the_spawner_s_lists_walks_in_hurts_dies_to_a_rocket_and_scores_as_the_others_do(string left, string right)
    {
        var world = Game(harmless: true);
        var spawner = world.Get<LoadHumansAndBears>();
        spawner.FromLeft = [left];
        spawner.FromRight = [right];
        world.Session.WalkersSpawning = true;
        for (int i = 0; i < 30 && Walkers(world).Select(o => o.Name).Distinct().Count() < 2; i++) spawner.LoadHumans();
        var fromLeft = Walkers(world).First(o => o.Name == left + "(Clone)");
        var fromRight = Walkers(world).First(o => o.Name == right + "(Clone)");
        foreach (var o in Walkers(world).Except([fromLeft, fromRight])) world.Destroy(o);
        Assert.Equal(world.Session.TopLeftCorner.X, fromLeft.Transform.Position.X);
        Assert.Equal(world.Session.TopRightCorner.X, fromRight.Transform.Position.X);
        Assert.All([fromLeft, fromRight], o => Assert.Equal(PlayArea.GroundLineY, o.Transform.Position.Y));

        // Each walks toward the other edge, a step's walk a step.
        world.RunFrame(Step);
        float leftX = fromLeft.Transform.Position.X, rightX = fromRight.Transform.Position.X;
        Frames.Run(world, 10, Step);
        Assert.Equal(leftX + 10 * GroundWalker.WalkPerStep, fromLeft.Transform.Position.X, 3);
        Assert.Equal(rightX - 10 * GroundWalker.WalkPerStep, fromRight.Transform.Position.X, 3);

        // A rocket fired from the ground line meets it: it dies once, bleeds, squelches, scores and shows its number.
        var walker = fromRight.GetComponent<GroundWalker>()!;
        Spawn.Rocket(world, fromRight.Transform.Position.X - 1.5f, PlayArea.GroundLineY + Zombie.RocketHeight, +1);
        bool squelched = false;
        Assert.True(Frames.RunUntil(world, () =>
        {
            squelched |= world.Audio.StartedThisFrame.Contains(SoundNames.KillHuman);
            return walker.Dead;
        }, 2));
        double diedAt = world.Time.FrameTime;
        Assert.True(squelched || world.Audio.StartedThisFrame.Contains(SoundNames.KillHuman));
        Assert.False(fromRight.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal((1, 1), (world.Session.Kills, world.Session.Score));
        var label = fromRight.FindChild(ModelNames.Popup)!.GetComponent<ScreenText>()!;
        Assert.Equal((true, "1"), (label.Enabled, label.Text));
        Assert.True(fromRight.FindChild(ModelNames.Blood)!.GetComponent<ParticleEmitter>()!.Emitting);
        Assert.True(Frames.RunUntil(world, () => fromRight.IsDestroyed, 1));
        Assert.InRange(world.Time.FrameTime - diedAt, 0.2 - 1e-6, 0.2 + 1.0 / 60 + 1e-6);

        // On the zombie it costs a life.
        var zombie = world.Get<Zombie>().Owner;
        zombie.GetComponent<BoxCollider>()!.Enabled = true;
        world.Session.Lives = 3;
        fromLeft.Transform.Position = new Vector3(zombie.Transform.Position.X, fromLeft.Transform.Position.Y, fromLeft.Transform.Position.Z);
        world.RunFrame(Step);
        Assert.Equal(2, world.Session.Lives);

        // Past the far corner it goes.
        var leaving = Spawn.At(world, right, world.Session.TopLeftCorner.X + GroundWalker.WalkPerStep / 2);
        Frames.Run(world, 3, Step);
        Assert.True(leaving.IsDestroyed);
    }

    [Fact]
    public void Every_walker_template_stands_on_the_ground_line_meets_a_rocket_and_says_whether_a_raised_one_passes_over_it()
    {
        var world = Game(harmless: true);
        var walkers = world.Resources.TemplateNames.Select(n => world.Resources.LoadTemplate(n)!.Build())
            .Where(o => o.GetComponent<GroundWalker>() is not null).ToList();
        foreach (var kind in new[] { typeof(Human), typeof(Bear), typeof(Crawler) })
            Assert.Contains(walkers, o => o.GetComponent<GroundWalker>()!.GetType() == kind);
        float rocketHalf = ProjectileTemplate.ColliderSize.Y / 2;
        foreach (var o in walkers)
        {
            // Turned about the vertical only, so the box's height is its height on the screen.
            var box = o.GetComponent<BoxCollider>()!;
            Assert.Equal(Tags.Human, o.Tag);
            Assert.Equal(PlayArea.GroundLineY, o.Transform.LocalPosition.Y);
            float bottom = box.Center.Y - box.Size.Y / 2, top = box.Center.Y + box.Size.Y / 2;
            Assert.True(bottom < Zombie.RocketHeight + rocketHalf && top > Zombie.RocketHeight - rocketHalf, $"{o.Name}: a rocket flies past");
            bool passesOver = top <= PlayArea.BobHeight + Zombie.RocketHeight - rocketHalf;
            Assert.True(passesOver == o.GetComponent<GroundWalker>()!.UnderRaisedShots, $"{o.Name}: a raised shot passing over it is {passesOver}");
        }
    }
}
