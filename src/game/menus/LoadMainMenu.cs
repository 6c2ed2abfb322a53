using Morvek.Platform.Engine;

namespace Morvek.Game.Menus;

/// <summary>The launch scene's way on: loads the main menu before its first frame.</summary>
public sealed class LoadMainMenu : Behaviour
{
    protected override void BeforeFirstFrame() => World.Scenes.Load(SceneIndex.MainMenu);
}
