using Morvek.Platform.Input;

namespace Morvek.Desktop.Tests;

/// <summary>A restless player: random taps anywhere and random arrow and space presses, from a seed.</summary>
public sealed class RandomInput(int seed, int width, int height) : IInputDevice
{
    private readonly Random random = new(seed);
    private static readonly Key[] Keys = { Key.Left, Key.Right, Key.Space, Key.Up };

    public void Poll(InputState state, double gameTime)
    {
        // About one tap a second, one key press every two seconds, each held for a few frames.
        if (random.Next(60) == 0)
        {
            state.PointerX = random.Next(width);
            state.PointerY = random.Next(height);
            state.SetPointer(true);
        }
        else if (state.PointerDown && random.Next(4) == 0) state.SetPointer(false);
        if (random.Next(120) == 0) state.SetKey(Keys[random.Next(Keys.Length)], true);
        foreach (var k in Keys)
            if (state.KeyDown[(int)k] && random.Next(6) == 0) state.SetKey(k, false);
    }
}
