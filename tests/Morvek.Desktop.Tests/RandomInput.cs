using Morvek.Game.Menus;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;

namespace Morvek.Desktop.Tests;

/// <summary>A restless player: random taps anywhere but on the game's pause button, and random arrow and space
/// presses, from a seed.</summary>
/// <remarks>The pause is left alone: the built-in player never ends a pause, which is a person's to end, and a tap
/// of this one would leave the hour paused.</remarks>
public sealed class RandomInput(int seed, int width, int height) : IInputDevice
{
    private readonly Random random = new(seed);
    private static readonly Key[] Keys = { Key.Left, Key.Right, Key.Space, Key.Up };
    private readonly Rect pauseButton = PauseButton.Place(Screen(width, height));

    public void Poll(InputState state, double gameTime)
    {
        // About one tap a second, one key press every two seconds, each held for a few frames.
        if (random.Next(60) == 0)
        {
            state.PointerX = random.Next(width);
            state.PointerY = random.Next(height);
            if (!pauseButton.Contains(state.PointerX, state.PointerY)) state.SetPointer(true);
        }
        else if (state.PointerDown && random.Next(4) == 0) state.SetPointer(false);
        if (random.Next(120) == 0) state.SetKey(Keys[random.Next(Keys.Length)], true);
        foreach (var k in Keys)
            if (state.KeyDown[(int)k] && random.Next(6) == 0) state.SetKey(k, false);
    }

    private static ScreenSize Screen(int width, int height)
    {
        var screen = new ScreenSize();
        screen.Set(width, height);
        return screen;
    }
}
