using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Makes its button picture a square a fifth of the screen height, centred on its anchor.</summary>
public sealed class ResizeButtons : Behaviour
{
    protected override void BeforeFirstFrame() => Resize();

    protected override void EveryFrame() => Resize();

    private void Resize()
    {
        if (Owner.GetComponent<ScreenTexture>() is not { } picture) return;
        int h = World.Screen.Height;
        picture.PixelInset = new Rect(-(h / 10), -(h / 10), h / 5, h / 5);
    }
}
