using Morvek.Game.Player;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;

namespace Morvek.Desktop.Autoplay;

/// <summary>A built-in player that steers through the input layer, as a person with a mouse (or the arrow keys) would.</summary>
/// <remarks>
/// It reads the world as it stood at the end of the previous frame and answers with held and tapped input:
/// it taps toward the nearest walker to turn and fire, and backs away from one about to touch it while its
/// weapon fires by itself (flame, machine gun) or its shots have not yet stopped it.
/// </remarks>
public sealed class Autoplayer : IInputDevice
{
    // A walker nearer than this is about to touch the zombie, in world units.
    private const float DangerDistance = 1.4f;
    // Frames between the starts of two taps: every tap is a new touch, and so a new shot.
    private const int TapEveryFrames = 5;

    private readonly World world;
    private readonly bool keyboard;
    private readonly MenuPlayer menus;
    private readonly Sightings seen = new();
    private long frame;

    public Autoplayer(World world, bool keyboard)
    {
        this.world = world;
        this.keyboard = keyboard;
        menus = new MenuPlayer(world);
    }

    public void Poll(InputState state, double gameTime)
    {
        frame++;
        if (menus.Poll(state, frame)) return;
        var plan = Plan();
        if (keyboard) Keys(state, plan);
        else Touch(state, plan);
    }

    private (int Side, bool Hold) Plan()
    {
        seen.Look(world);
        if (seen.Player is not { } player) return (0, false);
        float x = player.Transform.Position.X;
        if (Falling.Threat(seen, x) is float landing) return (Falling.AwayFrom(landing, x), true);
        var walker = NearestLivingWalker(x);
        if (Falling.StarWorthChasing(seen, x, walker) is float starX) return (starX < x ? -1 : 1, true);
        if (walker is null) return (0, false);
        float dx = walker.Transform.Position.X - x;
        int toward = dx < 0 ? -1 : 1;
        bool autoFire = Zombie.FlameThrower || Zombie.MachineGun;
        if (MathF.Abs(dx) < DangerDistance && !autoFire) return (-toward, true);
        // The automatic weapons fire the way the zombie faces: hold toward the walker to keep facing it.
        if (autoFire) return (toward, MathF.Abs(dx) > DangerDistance);
        return (toward, false);
    }

    // Holding walks; a tap (a new touch each few frames) turns and fires toward that side.
    private void Touch(InputState state, (int Side, bool Hold) plan)
    {
        int w = world.Screen.Width, h = world.Screen.Height;
        if (plan.Side == 0)
        {
            state.SetPointer(false);
            return;
        }
        bool down = plan.Hold || frame % TapEveryFrames == 0;
        if (down)
        {
            state.PointerX = plan.Side < 0 ? w * 0.2f : w * 0.8f;
            state.PointerY = h * 0.6f;
        }
        state.SetPointer(down && !(plan.Hold && frame % (TapEveryFrames * 4) == 0));
    }

    private void Keys(InputState state, (int Side, bool Hold) plan)
    {
        bool down = plan.Side != 0 && (plan.Hold || frame % TapEveryFrames == 0);
        state.SetKey(Key.Left, down && plan.Side < 0);
        state.SetKey(Key.Right, down && plan.Side > 0);
    }

    private SceneObject? NearestLivingWalker(float x)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in seen.Walkers)
        {
            float d = MathF.Abs(o.Transform.Position.X - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = o;
            }
        }
        return best;
    }
}
