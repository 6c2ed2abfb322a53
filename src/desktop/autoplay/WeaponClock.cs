using Morvek.Game.Player;
using Morvek.Platform.Engine;

namespace Morvek.Desktop.Autoplay;

/// <summary>When the next weapon change comes: the schedule is fixed, so the player can see it coming.</summary>
/// <remarks>During a change the zombie bobs and its shots fly over the bears, so the bears are best shot before it.</remarks>
internal sealed class WeaponClock
{
    private const int Changes = 4;

    private SceneObject? zombie;
    private bool changing;
    private int changesBegun;
    private double nextChange = double.PositiveInfinity;

    /// <summary>Follows the zombie's weapon changes; a new zombie is a new game.</summary>
    public void Watch(FieldView seen, double now)
    {
        if (seen.Player != zombie)
        {
            zombie = seen.Player;
            changing = false;
            changesBegun = 0;
            nextChange = now + Zombie.SecondsBeforeFirstWeaponChange;
        }
        bool nowChanging = seen.Zombie is { ChangingWeapon: true };
        if (nowChanging && !changing)
        {
            changesBegun++;
            nextChange = now;
        }
        if (!nowChanging && changing) nextChange = changesBegun < Changes ? now + Zombie.StageSeconds : double.PositiveInfinity;
        changing = nowChanging;
    }

    /// <summary>Seconds until the next weapon change begins; 0 during one.</summary>
    public double SecondsToChange(double now) => changing ? 0 : Math.Max(0, nextChange - now);

    /// <summary>Seconds until the current or next weapon change is over.</summary>
    public double SecondsToChangeEnd(double now) => Math.Max(0, nextChange + Zombie.WeaponChangeSeconds - now);
}
