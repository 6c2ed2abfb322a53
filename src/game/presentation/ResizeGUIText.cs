using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Gives its screen text the font "uni05" and a size of a fortieth of the screen height, every frame.</summary>
public sealed class ResizeGUIText : Behaviour
{
    protected override void BeforeFirstFrame()
    {
        if (Owner.GetComponent<ScreenText>() is not { } text) return;
        text.Font = World.Resources.LoadFont(ResourceNames.Font);
        text.FontSize = World.Screen.Height / 40;
    }

    protected override void EveryFrame()
    {
        if (Owner.GetComponent<ScreenText>() is { } text) text.FontSize = World.Screen.Height / 40;
    }
}
