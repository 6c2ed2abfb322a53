using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Menus;

/// <summary>A small "MUTED" at the top of the window while the sound is muted, on every screen: the mute holds the
/// music's and the effects' volumes as they are, so the options would not say it.</summary>
/// <remarks>It covers nothing and takes no input.</remarks>
public sealed class MuteNote(World world) : IOverlay
{
    private const string Text = "MUTED";
    private static readonly Color Plate = new(0, 0, 0, 0.55f);
    private static readonly Color Words = Color.FromBytes(255, 220, 120);
    // Its height in pixels on a small screen; a big one doubles it.
    private const int HeightPixels = 16;
    private const int MarginPixels = 4;

    public bool IsOpen => world.Audio.Muted;

    public bool BlocksInput => false;

    public void Update(GameInput input, double gameTime) { }

    public void Close() { }

    public void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        int h = HeightPixels * ScreenRows.Scale(world.Screen);
        int size = gui.FitFontSize(Text, screenWidth, h * 3 / 4);
        int w = h * 4;
        var plate = new Rect((screenWidth - w) / 2f, MarginPixels, w, h);
        gui.Box(plate, Plate, Color.Clear, 0);
        gui.Text(plate, Text, size, Words);
    }
}
