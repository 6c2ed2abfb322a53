using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Makes the title picture a square as wide as the screen, centred on its anchor.</summary>
public sealed class ResizeMorvekGUI : Behaviour
{
    protected override void BeforeFirstFrame() => Resize();

    protected override void EveryFrame() => Resize();

    private void Resize()
    {
        if (Owner.GetComponent<ScreenTexture>() is not { } picture) return;
        int w = World.Screen.Width;
        picture.PixelInset = new Rect(-(w / 2), -(w / 2), w, w);
    }
}
