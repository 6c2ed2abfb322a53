using Morvek.Game.Player;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Presentation;

/// <summary>Shows its picture only while the zombie steers by touch: the arrow circles mean nothing to the keys or the pad.</summary>
public sealed class ShowForTouch : Behaviour
{
    /// <summary>The zombie whose input mode decides; without one the picture always shows.</summary>
    public Zombie? Player;

    protected override void BeforeFirstFrame() => Follow();

    protected override void EveryFrame() => Follow();

    private void Follow()
    {
        if (Owner.GetComponent<ScreenTexture>() is not { } picture) return;
        // The zombie's object goes at the end of a game; its last mode stands until the buttons go too.
        if (Player is null || Player.Owner.IsDestroyed) return;
        picture.Enabled = !Player.KeyboardControl;
    }
}
