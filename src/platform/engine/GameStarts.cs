namespace Morvek.Platform.Engine;

/// <summary>Each game's own start: a seed drawn from the program's generator, and a clean slate of input.</summary>
/// <remarks>
/// The program's generator (seeded by the world's seed) gives every game its seed, so that one game plays again
/// without the games, menus and screens before it. A replay forces the seed its game had.
/// </remarks>
public sealed class GameStarts
{
    // Looks (particles) draw from a stream of their own; it starts with each game too, from the game's seed.
    private const int EffectsSeedMix = 0x5EED_F00D;

    private readonly Random program;

    /// <param name="seed">The program's seed; null seeds from the system.</param>
    public GameStarts(int? seed) => program = seed is int s ? new Random(s) : new Random();

    /// <summary>The seed the next game takes instead of drawing one (a replay's game), or null.</summary>
    public int? ForcedSeed { get; set; }

    /// <summary>The assist the next game takes instead of the player's choice (a replay's game), or null.</summary>
    public GameAssist? ForcedAssist { get; set; }

    /// <summary>Where a game gets a dealt id and seed, when the program plays on a server: it answers at once, with
    /// the deal it holds or null (the game then draws its own seed, and is not one the server takes).</summary>
    public Func<DealtGame?>? Dealer { get; set; }

    /// <summary>The latest game's start, or null before the first.</summary>
    public GameStart? Latest { get; private set; }

    /// <summary>Games started so far.</summary>
    public long Count { get; private set; }

    internal GameStart Begin(World world, GameAssist chosen)
    {
        // A replay's game is the game it was, never a new deal.
        var dealt = ForcedSeed is null ? Dealer?.Invoke() : null;
        int seed = ForcedSeed ?? dealt?.Seed ?? program.Next();
        var assist = ForcedAssist ?? chosen;
        ForcedSeed = null;
        ForcedAssist = null;
        world.Time.Scale = assist.TimeScale;
        world.Random.Reseed(seed);
        world.ReseedEffects(seed ^ EffectsSeedMix);
        world.Input.StartAfresh();
        world.Gui.StartAfresh(world.Gui.FocusVisible);
        var carried = world.Input.Carry();
        carried.FocusShown = world.Gui.FocusVisible;
        var time = world.Time;
        Count++;
        Latest = new GameStart(Count, seed, new Replay.ReplayClock(time.FrameTime, time.StepCount, time.FrameCount),
            world.Screen.Width, world.Screen.Height, carried, world.Input.Bindings, dealt, assist);
        return Latest;
    }
}
