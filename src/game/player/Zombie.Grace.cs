using Morvek.Game.Session;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Player;

// The assist's moment after a life is lost: nothing costs another life, and the zombie blinks to show it. Without the
// assist none of this runs, so a game without it plays as it always did.
public sealed partial class Zombie
{
    /// <summary>With the assist on, how long after a life is lost nothing costs another, in seconds of game time.</summary>
    public const float GraceSeconds = 1.5f;

    // The zombie is shown and hidden in turns of this long while the moment lasts.
    private const float BlinkSeconds = 0.1f;

    private double graceEnds = double.NegativeInfinity;
    private MeshRenderer[]? looks;
    private bool hidden;

    /// <summary>Whether the assist's moment after a lost life holds now: a hit then costs nothing.</summary>
    public bool InGrace => World.Session.Assist.On && World.Time.Now < graceEnds;

    // Called as a life is lost, in the step of the hit.
    private void BeginGrace()
    {
        if (World.Session.Assist.On) graceEnds = World.Time.Now + GraceSeconds;
    }

    // Every frame with the assist on: hidden in every other turn of the moment, shown again as it ends.
    private void Blink()
    {
        double left = graceEnds - World.Time.FrameTime;
        bool hide = left > 0 && (long)(left / BlinkSeconds) % 2 == 1;
        if (hide == hidden) return;
        hidden = hide;
        looks ??= Owner.SelfAndDescendants().Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToArray();
        foreach (var look in looks) look.Enabled = !hide;
    }
}
