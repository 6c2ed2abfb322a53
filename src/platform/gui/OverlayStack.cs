using Morvek.Platform.Input;

namespace Morvek.Platform.Gui;

/// <summary>The screens the services put over the game, drawn in the order they were added, the last on top.</summary>
public sealed class OverlayStack : IOverlayHost, IReadOnlyList<IOverlay>
{
    private readonly List<IOverlay> overlays = new();

    public int Count => overlays.Count;

    public IOverlay this[int index] => overlays[index];

    /// <summary>Whether an open overlay covers the game and takes its input.</summary>
    public bool Blocking
    {
        get
        {
            for (int i = 0; i < overlays.Count; i++)
                if (overlays[i].IsOpen && overlays[i].BlocksInput) return true;
            return false;
        }
    }

    public void Add(IOverlay overlay) => overlays.Add(overlay);

    /// <summary>Lets each open overlay read the frame's raw input and time.</summary>
    internal void Update(GameInput input, double gameTime)
    {
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].IsOpen) overlays[i].Update(input, gameTime);
    }

    /// <summary>Draws the open overlays in the pass's overlay part, each named to the pass as the owner of what it draws.</summary>
    internal void Draw(GuiPass gui, int screenWidth, int screenHeight)
    {
        gui.BeginOverlays();
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (!o.IsOpen) continue;
            gui.SetOwner(o);
            o.Draw(gui, screenWidth, screenHeight);
        }
    }

    // The list's own enumerator, so that a foreach over the overlays allocates nothing.
    public List<IOverlay>.Enumerator GetEnumerator() => overlays.GetEnumerator();

    IEnumerator<IOverlay> IEnumerable<IOverlay>.GetEnumerator() => overlays.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => overlays.GetEnumerator();
}
