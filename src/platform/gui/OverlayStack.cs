using Morvek.Platform.Input;

namespace Morvek.Platform.Gui;

/// <summary>The screens put over the game, drawn in the order they were added, the last on top.</summary>
/// <remarks>
/// The topmost open overlay that takes the input is a layer of the input's routing: it is offered the frame's
/// actions after the program's own and before the scene (<see cref="IOverlay.Respond"/>), and covers everything
/// under it: an overlay under it takes neither a click nor the focus, and the scene and the game get nothing.
/// </remarks>
public sealed class OverlayStack : IOverlayHost, IReadOnlyList<IOverlay>
{
    private readonly List<IOverlay> overlays = new();
    // Whether each overlay was open when the previous frame's input had been answered.
    private readonly List<bool> wasOpen = new();

    public int Count => overlays.Count;

    public IOverlay this[int index] => overlays[index];

    /// <summary>Whether an open overlay covers the game and takes its input.</summary>
    public bool Blocking => Top() >= 0;

    public void Add(IOverlay overlay)
    {
        overlays.Add(overlay);
        wasOpen.Add(false);
    }

    /// <summary>The topmost open overlay that takes the input, or null.</summary>
    public IOverlay? TopBlocking => Top() is int i and >= 0 ? overlays[i] : null;

    /// <summary>The first overlay of that type, or null.</summary>
    public T? Find<T>() where T : class, IOverlay
    {
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i] is T found) return found;
        return null;
    }

    /// <summary>Lets each open overlay read the frame's raw input and time, and the one on top answer the keys.</summary>
    internal void Update(GameInput input, double gameTime)
    {
        int top = Top();
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].IsOpen) overlays[i].Update(input, gameTime);
        if (top >= 0 && wasOpen[top] && overlays[top].IsOpen)
        {
            input.Layer = InputLayer.Overlay;
            overlays[top].Respond(input);
        }
        for (int i = 0; i < overlays.Count; i++) wasOpen[i] = overlays[i].IsOpen;
    }

    /// <summary>Draws the open overlays in the pass's overlay part, each named to the pass as the owner of what it draws.</summary>
    internal void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (!o.IsOpen) continue;
            gui.BeginOverlay(o, covered: Top() > i);
            o.Draw(gui, screenWidth, screenHeight);
        }
    }

    // The index of the topmost open overlay that takes the input, or -1.
    private int Top()
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
            if (overlays[i].IsOpen && overlays[i].BlocksInput) return i;
        return -1;
    }

    // The list's own enumerator, so that a foreach over the overlays allocates nothing.
    public List<IOverlay>.Enumerator GetEnumerator() => overlays.GetEnumerator();

    IEnumerator<IOverlay> IEnumerable<IOverlay>.GetEnumerator() => overlays.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => overlays.GetEnumerator();
}
