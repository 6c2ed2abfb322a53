namespace Morvek.Platform.Engine;

/// <summary>The behaviours the engine calls at each recurring moment, in creation order.</summary>
/// <remarks>
/// A behaviour joins the lists only at its before-first-frame call, and leaves them at the end of the frame
/// in which its object is destroyed; the lists never change while a pass walks them.
/// </remarks>
internal sealed class BehaviourLists
{
    public readonly List<Behaviour> PendingStart = new();
    public readonly List<Behaviour> PhysicsStep = new();
    public readonly List<Behaviour> Frame = new();
    public readonly List<Behaviour> Gui = new();
    public readonly List<Behaviour> Selected = new();

    public void Join(Behaviour b)
    {
        var moments = b.Moments = MomentTable.Of(b.GetType());
        if ((moments & Moments.PhysicsStep) != 0) Insert(PhysicsStep, b);
        if ((moments & Moments.Frame) != 0) Insert(Frame, b);
        if ((moments & Moments.Gui) != 0) Insert(Gui, b);
        if ((moments & Moments.Selected) != 0) Insert(Selected, b);
    }

    public void RemoveDestroyed()
    {
        PendingStart.RemoveAll(IsGone);
        PhysicsStep.RemoveAll(IsGone);
        Frame.RemoveAll(IsGone);
        Gui.RemoveAll(IsGone);
        Selected.RemoveAll(IsGone);
    }

    private static readonly Predicate<Behaviour> IsGone = static b => b.Owner.IsDestroyed;

    private static void Insert(List<Behaviour> list, Behaviour b)
    {
        if (list.Count == 0 || list[^1].CreationIndex < b.CreationIndex)
        {
            list.Add(b);
            return;
        }
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (list[mid].CreationIndex < b.CreationIndex) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, b);
    }
}
