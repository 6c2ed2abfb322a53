using Morvek.Platform.Engine;

namespace Morvek.Game.Menus;

/// <summary>Loads the help screen on a press of the primary pointer button, once per press.</summary>
public sealed class LoadLevel : Behaviour
{
    private const int HelpScene = 2;

    protected override void EveryFrame()
    {
        if (World.Input.PrimaryButtonPressed) World.Scenes.Load(HelpScene);
    }
}
