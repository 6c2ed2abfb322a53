using Morvek.Platform.Engine;

namespace Morvek.Game.Menus;

/// <summary>The launch scene's way on: loads the main menu before its first frame.</summary>
public sealed class LoadMainMenu : Behaviour
{
    private const int MenuScene = 1;

    protected override void BeforeFirstFrame() => World.Scenes.Load(MenuScene);
}
