using System.Numerics;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Game.Session;

/// <summary>What the behaviours of one game share: the score and the lives, the end, the zombie's weapon, the spawners'
/// switches and pace, the play field's corners, the background's colours, and the games begun.</summary>
/// <remarks>
/// A world has one, made when first asked for (<c>World.Session</c>), as everything stands before a first game: zero,
/// false, transparent black. Each game's behaviours give their parts the game's starting values at their own starts;
/// until then, and after the game, the values are the last game's: the screens after a game read its result, and the
/// built-in player sees in the frame a new game's scene loads what it saw before. Worlds in one process, games played
/// or verified at once, share nothing.
/// </remarks>
public sealed class GameSession
{
    /// <summary>The points of the current game.</summary>
    public long Score { get; set; }

    /// <summary>The best score stored on the device at the start of this game.</summary>
    public int BestScore { get; set; }

    /// <summary>Walkers killed in this game; the k-th kill scores k.</summary>
    public int Kills { get; set; }

    /// <summary>Lives left; 3 at the start of a game.</summary>
    public int Lives { get; set; }

    /// <summary>The game is over: the zombie is gone and the score reported.</summary>
    public bool GameOver { get; set; }

    /// <summary>A tap may now restart the game or open the leaderboard.</summary>
    public bool CanRestart { get; set; }

    /// <summary>This game's end stored its score as the new best.</summary>
    public bool StoredNewBest { get; set; }

    /// <summary>The game-over panel asks for a name: until it is given or skipped, the end-of-game taps wait.</summary>
    public bool AskingName { get; set; }

    /// <summary>The zombie is alive; touches steer it only while it is.</summary>
    public bool ZombieAlive { get; set; }

    /// <summary>The zombie's weapon of the moment.</summary>
    public WeaponStage Weapon { get; set; }

    /// <summary>The flame burns: the stage of the flame thrower.</summary>
    public bool FlameBurns => Weapon == WeaponStage.FlameThrower;

    /// <summary>The machine gun fires by itself: its own stage, and the last.</summary>
    public bool MachineGunFires => Weapon is WeaponStage.MachineGun or WeaponStage.LauncherAndMachineGun;

    /// <summary>Rockets fly on through their first walker: the launcher's stage, and the last.</summary>
    public bool LauncherFires => Weapon is WeaponStage.RocketLauncher or WeaponStage.LauncherAndMachineGun;

    /// <summary>The creature spawner makes walkers only while this is on.</summary>
    public bool WalkersSpawning { get; set; }

    /// <summary>The falling-object spawner makes objects only while this is on.</summary>
    public bool FallersSpawning { get; set; }

    /// <summary>The current spawn interval in seconds.</summary>
    public float SpawnInterval { get; set; }

    /// <summary>The corners of the game camera's view on the play plane, in world units: everything that moves takes
    /// its bounds and spawn lines from them.</summary>
    public Vector3 TopLeftCorner { get; set; }

    public Vector3 TopRightCorner { get; set; }
    public Vector3 BottomLeftCorner { get; set; }
    public Vector3 BottomRightCorner { get; set; }

    /// <summary>A star is being collected: the background flickers.</summary>
    public bool StarFlicker { get; set; }

    /// <summary>The zombie has just been hit: the background turns red.</summary>
    public bool HitFlash { get; set; }

    /// <summary>While set, the background's colours of play are not applied; nothing in the game sets it.</summary>
    public bool HoldBackground { get; set; }

    /// <summary>The requested colour of the two top corners of the background.</summary>
    public Color BackgroundTop { get; set; }

    /// <summary>The requested colour of the two bottom corners, before the red pulse is mixed in.</summary>
    public Color BackgroundBottom { get; set; }

    /// <summary>The help this game is played with, as it began (<see cref="GameStart.Assist"/>).</summary>
    public GameAssist Assist { get; set; }

    /// <summary>The games begun in the world, this one included: the end-of-game ads go by it.</summary>
    public int GamesBegun { get; set; }

    /// <summary>Whether points still count: not once the lives are gone and the game has ended.</summary>
    /// <remarks>
    /// Rockets still flying and stars still falling when the last life goes would otherwise go on scoring after
    /// the score has been reported and stored, and the panel would show a third number.
    /// </remarks>
    public bool Counting => ZombieAlive && Lives > 0;
}
