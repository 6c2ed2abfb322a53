using Morvek.Platform.Engine;

namespace Morvek.Game.Menus;

/// <summary>Loads the help screen on a press of the primary pointer button, once per press.</summary>
public sealed class LoadLevel : Behaviour
{
    protected override void EveryFrame()
    {
        if (World.Input.PrimaryButtonPressed) World.Scenes.Load(SceneIndex.Help);
    }
}
