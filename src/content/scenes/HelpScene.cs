using Morvek.Content.Skin;
using Morvek.Game.Menus;
using Morvek.Platform.Engine;

namespace Morvek.Content.Scenes;

/// <summary>The help screen over the gradient; any input returns to the menu.</summary>
public static class HelpScene
{
    public static void Build(World world)
    {
        var help = new SceneObject("Help");
        help.AddComponent(new Help { Skin = world.Resources.LoadSkin(GameSkin.Name) });
        world.SpawnAll(MenuCamera.Build(), help);
    }
}
