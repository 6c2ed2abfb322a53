using System.Collections;
using Morvek.Game.Ads;
using Morvek.Game.Menus;
using Morvek.Game.PlayField;
using Morvek.Game.Player;
using Morvek.Game.Spawning;
using Morvek.Platform.Audio;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Input;
using Morvek.Platform.Rendering;
using Morvek.Platform.Settings;

namespace Morvek.Game.GameEnd;

/// <summary>The player's three lives, drawn in the top-right corner, and the end of the game when they are gone.</summary>
public sealed class Life : Behaviour
{
    private const float DyingSeconds = 0.2f;
    private const float RestartDelaySeconds = 1;

    /// <summary>Lives left; 3 at the start of a game.</summary>
    public static int Lives;

    public Texture? LifeTex;
    public bool Ending;

    /// <summary>The game is over.</summary>
    public static bool GameOver;

    /// <summary>A tap may now restart the game or open the leaderboard.</summary>
    public static bool CanRestart;

    // How long the frame that ends a game waits for its new best to reach the disk, at most.
    private static readonly TimeSpan BestKeepPatience = TimeSpan.FromMilliseconds(50);

    /// <summary>This game's end stored its score as the new best.</summary>
    public static bool StoredNewBest { get; private set; }

    public SceneObject? Player;
    public SceneObject? FlameSound;
    public SceneObject? Light;
    public SceneObject? Ground;
    public Material? ZombieSkinMaterial;
    public SceneObject? ButtonLeft;
    public SceneObject? ButtonRight;
    public SceneObject? TapToPlayAgain;

    /// <summary>The leaderboard the score is reported to: the games service's identifier, a setting of the build.</summary>
    public string LeaderboardId = "";

    protected override void BeforeFirstFrame()
    {
        Lives = 3;
        Ending = false;
        GameOver = false;
        CanRestart = false;
        StoredNewBest = false;
        // A panel left while it asked for a name (the menu by Esc) asks nothing of this game.
        GameEnd.GameOver.AskingName = false;
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (LifeTex is null) return;
        int w = World.Screen.Width, h = World.Screen.Height;
        for (int i = 0; i < Lives; i++)
        {
            var rect = new Rect(w - h / 20 - h / 40 * i, h / 40, h / 40, h / 40);
            gui.DrawTexture(rect, LifeTex, ScaleMode.ScaleToFit, alphaBlend: true);
        }
    }

    protected override void EveryFrame()
    {
        if (Lives <= 0 && !Ending) StartSequence(EndGame());
        var input = World.Input;
        int h = World.Screen.Height;
        float limit = h - h / 4;
        int n = input.TouchCount;
        for (int k = 0; k < n; k++)
        {
            var touch = input.GetTouch(k);
            // While the panel asks for a name, taps are for it: one beside the name must not leave the game.
            bool singleNewTouch = CanRestart && !GameEnd.GameOver.AskingName && input.TouchCount == 1 && touch.Phase == TouchPhase.Began;
            if (singleNewTouch && touch.Position.Y > limit) World.Games?.ShowLeaderboard();
            if (singleNewTouch && touch.Position.Y < limit) World.Scenes.Load(SceneIndex.Help);
        }
    }

    /// <summary>The end of the game: the zombie bleeds and goes, the score is reported and kept, and a tap may restart.</summary>
    public IEnumerator EndGame()
    {
        Ending = true;
        Zombie.Alive = false;
        if (Player?.FindChild(ModelNames.Blood)?.GetComponent<ParticleEmitter>() is { } blood) blood.Emitting = true;
        FlameSound?.GetComponent<AudioSource>()?.Stop();
        yield return Wait.Seconds(DyingSeconds);
        if (Player is not null) Destroy(Player);
        ReportScore();
        KeepBestScore();
        LoadStuff.LoadingHumansAndBears = true;
        LoadStuff.LoadingBoxesAndStars = false;
        if (Light?.GetComponent<Light>() is { } light) light.Color = Color.White;
        GameOver = true;
        ButtonLeft?.SetActive(false);
        ButtonRight?.SetActive(false);
        yield return Wait.Seconds(RestartDelaySeconds);
        CanRestart = true;
        TapToPlayAgain?.SetActive(true);
        Owner.SendMessage(nameof(ShowAds.ShowAd));
    }

    // A game without a point is not put on the board. The score goes under the name last given on the panel, or
    // else the player's own; where it takes one of the places the board shows (known now, from the board as the
    // program knows it), the panel asks for a name before it goes on, and the service keeps it meanwhile, so that
    // closing the game mid-name loses nothing.
    private void ReportScore()
    {
        if (Scoring.Score <= 0 || World.Games is not { } games) return;
        string name = GameEnd.GameOver.LastName(World.Settings) ?? games.PlayerName;
        var report = games.ReportScoreAwaitingName(Scoring.Score, LeaderboardId, name);
        if (report.Place <= 0) return;
        if (TapToPlayAgain?.GetComponent<GameEnd.GameOver>() is { } panel) panel.AskName(report.Id, report.Place, name);
        else games.NameScore(report.Id, null);
    }

    // A best score is never lowered: another instance of the game may have stored a higher one since this game
    // began. A score beyond what the store's 32 bits hold is kept as the largest value they can.
    private void KeepBestScore()
    {
        long score = Scoring.Score;
        if (score <= Scoring.BestScore) return;
        StoredNewBest = World.Settings.Raise(Setting.BestScore, (int)Math.Min(score, int.MaxValue));
        // The new best is on disk before the frame that ends the game goes on (a write of a millisecond or two), so a
        // program killed at any moment after the end keeps it; another program holding the file is waited for only so long.
        if (StoredNewBest) World.Settings.Keep(BestKeepPatience);
    }
}
