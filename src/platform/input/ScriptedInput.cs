namespace Morvek.Platform.Input;

/// <summary>A device that plays an input timeline: each event in the first frame whose game time reaches it.</summary>
/// <remarks>Tests, the headless runner and the autoplay player all drive the game through this same layer.</remarks>
public sealed class ScriptedInput : IInputDevice
{
    private readonly List<InputEvent> events;
    private int next;
    private float x, y;
    private bool down;
    private readonly HashSet<Key> held = new();

    public ScriptedInput(IEnumerable<InputEvent>? events = null) =>
        this.events = events?.OrderBy(e => e.Time).ToList() ?? new List<InputEvent>();

    /// <summary>Adds events; those at or before the current time apply in the next frame.</summary>
    public void Add(InputEvent e)
    {
        int i = events.Count;
        while (i > next && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
    }

    /// <summary>Whether every event has been applied.</summary>
    public bool Finished => next >= events.Count;

    public void Poll(InputState state, double gameTime)
    {
        while (next < events.Count && events[next].Time <= gameTime + 1e-9)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    x = e.X; y = e.Y;
                    state.PointerX = x; state.PointerY = y;
                    state.SetPointer(true);
                    down = true;
                    break;
                case InputEventKind.PointerMove:
                    x = e.X; y = e.Y;
                    break;
                case InputEventKind.PointerUp:
                    state.SetPointer(false);
                    down = false;
                    break;
                case InputEventKind.KeyDown:
                    state.SetKey(e.Key, true);
                    held.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    state.SetKey(e.Key, false);
                    held.Remove(e.Key);
                    break;
            }
        }
        state.PointerX = x;
        state.PointerY = y;
        state.PointerDown = down;
        foreach (var k in held) state.KeyDown[(int)k] = true;
    }
}
