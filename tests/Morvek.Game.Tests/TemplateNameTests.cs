using Morvek.Content;
using Morvek.Game.Menus;
using Morvek.Game.Spawning;
using Morvek.Platform.Engine;
using Morvek.Platform.Log;
using Morvek.Testing;

namespace Morvek.Game.Tests;

/// <summary>Every template a behaviour will instantiate by name is in the store; a misspelt one is an error when it loads.</summary>
public class TemplateNameTests
{
    [Fact]
    public void Every_scene_of_the_game_loads_with_no_template_missing_and_no_other_error()
    {
        var world = new StagedGame { Scene = SceneIndex.Launch }.Start();
        foreach (int scene in world.Scenes.Indices)
        {
            world.Scenes.Load(scene);
            Frames.RunFor(world, 1);
        }
        Assert.Empty(world.Log.Messages.Where(m => m.Level == LogLevel.Error).Select(m => m.Text));
    }

    [Theory]
    [InlineData("walkers from the left", "HumanLetf")]
    [InlineData("walkers from the right", "BearRigth")]
    [InlineData("fallers", "Meteorit")]
    [InlineData("fallers of the last stage", "Star1OOO")]
    public void A_misspelt_name_in_a_spawner_s_list_is_an_error_naming_it_when_the_spawner_loads(string list, string name)
    {
        var world = new StagedGame { Scene = SceneIndex.Launch }.Start();
        // The right names stay in the list beside the misspelt one: only that one is missing.
        Behaviour spawner = list switch
        {
            "walkers from the left" => new LoadHumansAndBears { FromLeft = { name } },
            "walkers from the right" => new LoadHumansAndBears { FromRight = { name } },
            "fallers" => new LoadBoxesAndStars { Fallers = { name } },
            _ => new LoadBoxesAndStars { LastStageFallers = { name } },
        };
        var holder = new SceneObject("Spawners");
        holder.AddComponent(spawner);
        world.Spawn(holder);
        var error = Assert.Single(world.Log.Messages, m => m.Level == LogLevel.Error);
        Assert.Contains($"\"{name}\"", error.Text);
        Assert.Contains(spawner.GetType().Name, error.Text);
    }
}
