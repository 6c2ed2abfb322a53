using System.Numerics;
using Morvek.Content.Skin;
using Morvek.Game.Ads;
using Morvek.Game.Menus;
using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Scenes;

/// <summary>The main menu: the title, the four buttons, the options and quit buttons in two corners and the banner, over the gradient.</summary>
public static class MenuScene
{
    // The title's square is as wide as the screen; centred this high, its band sits above the buttons on every shape.
    private static readonly Vector3 TitleAnchor = new(0.5f, 0.82f, 0);

    public static void Build(World world)
    {
        var r = world.Resources;
        var title = new SceneObject("Title");
        title.Transform.LocalPosition = TitleAnchor;
        title.AddComponent(new ScreenTexture { Texture = r.LoadTexture("MORVEK") });
        title.AddComponent(new ResizeMorvekGUI());

        var menu = new SceneObject("Menu");
        menu.AddComponent(new MainMenu { Skin = r.LoadSkin(GameSkin.Name) });
        menu.AddComponent(new ShowBannerAd());
        // After the four buttons, so the keyboard's focus comes to it last.
        menu.AddComponent(new OptionsButton { Skin = r.LoadSkin(GameSkin.Name) });
        world.SpawnAll(MenuCamera.Build(), title, menu);
    }
}
