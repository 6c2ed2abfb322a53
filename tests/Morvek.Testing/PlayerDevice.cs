using Morvek.Platform.Input;

namespace Morvek.Testing;

/// <summary>A scripted device that also says what kind of device it is and types text, as a player's keyboard or pad would.</summary>
/// <remarks>Keys and the pointer come from <see cref="Script"/>; <see cref="Kind"/>, when set, is reported as the device used in
/// every frame; each text given to <see cref="Type"/> is typed in the first frame whose game time reaches it.</remarks>
public sealed class PlayerDevice : IInputDevice
{
    private readonly List<(double At, string Text)> typing = new();

    public ScriptedInput Script { get; } = new();

    /// <summary>The kind of device this one says it is; null to say nothing.</summary>
    public InputDeviceKind? Kind { get; set; }

    /// <summary>Types <paramref name="text"/> at <paramref name="at"/> seconds of game time (all of it in one frame).</summary>
    public void Type(double at, string text) => typing.Add((at, text));

    /// <summary>Presses and releases a key at <paramref name="at"/> seconds, the release a frame or so later.</summary>
    public void Press(double at, Key key) => KeyStrokes.Press(Script, at, key, hold: 0.03);

    public void Poll(InputState state, double gameTime)
    {
        Script.Poll(state, gameTime);
        if (Kind is { } kind) state.Used = kind;
        for (int i = 0; i < typing.Count; i++)
        {
            if (typing[i].At > gameTime + 1e-9) continue;
            state.Typed.Append(typing[i].Text);
            typing.RemoveAt(i--);
        }
    }
}
