using Morvek.Platform.Engine;
using Morvek.Platform.Input;

namespace Morvek.Desktop.Autoplay;

/// <summary>A built-in player that steers through the input layer, as a person with a mouse (or the arrow keys) would.</summary>
/// <remarks>
/// It reads the world as it stood at the end of the previous frame and answers with held and tapped input: it
/// plans its steps around what falls and what walks in, keeps off the edges, fetches stars when it is safe, and
/// fires at the walker that would touch it first, turning the flame and the machine gun toward it.
/// </remarks>
public sealed class Autoplayer : IInputDevice
{
    private readonly World world;
    private readonly bool keyboard;
    private readonly MenuPlayer menus;
    private readonly FieldView seen = new();
    private readonly WeaponClock clock = new();
    private readonly Aim aim = new();
    private readonly Planner planner = new();
    private long frame;
    private Move move;
    private double lookedAt = double.NegativeInfinity;
    // The press of the previous frame, and when the latest one began (game seconds).
    private int held;
    private double pressedAt = double.NegativeInfinity;

    public Autoplayer(World world, bool keyboard)
    {
        this.world = world;
        this.keyboard = keyboard;
        menus = new MenuPlayer(world);
    }

    public void Poll(InputState state, double time)
    {
        // A paused game gets no input, and the PAUSED screen's buttons are a person's to press.
        if (world.Pause.IsPaused)
        {
            Release(state);
            return;
        }
        // It plays by the game's clock, which stands still while the game is paused.
        double gameTime = world.Time.FrameTime;
        frame++;
        if (menus.Poll(state, frame))
        {
            held = 0;
            return;
        }
        int side = Decide(gameTime);
        if (side != 0 && held != side) pressedAt = gameTime;
        held = side;
        if (keyboard)
        {
            Walk(state, side);
            return;
        }
        if (side != 0)
        {
            int w = world.Screen.Width, h = world.Screen.Height;
            state.PointerX = side < 0 ? w * 0.2f : w * 0.8f;
            state.PointerY = h * 0.6f;
        }
        state.SetPointer(side != 0);
    }

    private void Release(InputState state)
    {
        held = 0;
        if (keyboard) Walk(state, 0);
        else state.SetPointer(false);
    }

    // Holds the keys the player has bound to the walks, as a person who rebound them would press them.
    private void Walk(InputState state, int side)
    {
        var bindings = world.Input.Bindings;
        if (bindings.First(GameAction.WalkLeft) is { } left) state.SetKey(left.Key, side < 0);
        if (bindings.First(GameAction.WalkRight) is { } right) state.SetKey(right.Key, side > 0);
    }

    // The side held this frame: -1 left, 1 right, 0 nothing.
    private int Decide(double gameTime)
    {
        // It looks and thinks thirty times a second, as quick as a player's eye, whatever the frame rate: at sixty
        // frames a second that is half the cost to the game.
        if (gameTime - lookedAt >= Tuning.LookSeconds - 1e-6 || seen.Zombie is null)
        {
            lookedAt = gameTime;
            seen.Look(world);
            if (seen.Zombie is not { } looked) return 0;
            double sinceLoad = world.Time.SinceSceneLoad;
            clock.Watch(seen, sinceLoad);
            int faces = looked.LookLeft ? -1 : 1;
            aim.Choose(seen, faces, clock.SecondsToChange(sinceLoad));
            // While the zombie bobs its shots pass over the bears, until the change is over; the flame still burns them.
            float shielded = aim.Arms != Arms.Flame && clock.SecondsToChange(sinceLoad) <= 0 ? (float)clock.SecondsToChangeEnd(sinceLoad) : 0;
            move = planner.Choose(seen, aim, faces, shielded);
        }
        if (seen.Zombie is not { } zombie) return 0;
        int facing = zombie.LookLeft ? -1 : 1;

        // Rockets need a new press for each shot, a frame without one before it, at most one a tap's time.
        bool shotDue = gameTime - pressedAt >= Tuning.TapSeconds - 1e-6;
        switch (move)
        {
            case Move.Left or Move.Right:
                int way = move == Move.Left ? -1 : 1;
                // Walking toward what it aims at with rockets, it lets go now and then to fire again.
                if (aim.Arms == Arms.Rockets && aim.Side == way && held == way && shotDue) return 0;
                return way;
            case Move.Tap:
                // The flame and the gun need a touch only to turn, as soon as they must.
                if (aim.Arms != Arms.Rockets) return facing != aim.Side && held == 0 ? aim.Side : 0;
                return held == 0 && shotDue ? aim.Side : 0;
            default:
                return 0;
        }
    }
}
