using System.Collections;
using Morvek.Game.Ads;
using Morvek.Game.Menus;
using Morvek.Game.PlayField;
using Morvek.Game.Session;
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

    public Texture? LifeTexture;
    public bool Ending;

    // How long the frame that ends a game waits for its new best to reach the disk, at most.
    private static readonly TimeSpan BestKeepPatience = TimeSpan.FromMilliseconds(50);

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
        var session = World.Session;
        session.Lives = 3;
        Ending = false;
        session.GameOver = false;
        session.CanRestart = false;
        session.StoredNewBest = false;
        // A panel left while it asked for a name (the menu by Esc) asks nothing of this game.
        session.AskingName = false;
        session.Assist = World.Starts.Latest?.Assist ?? GameAssist.Off;
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (LifeTexture is null) return;
        int w = World.Screen.Width, h = World.Screen.Height;
        for (int i = 0; i < World.Session.Lives; i++)
        {
            var rect = new Rect(w - h / 20 - h / 40 * i, h / 40, h / 40, h / 40);
            gui.DrawTexture(rect, LifeTexture, ScaleMode.ScaleToFit, alphaBlend: true);
        }
    }

    protected override void EveryFrame()
    {
        var session = World.Session;
        if (session.Lives <= 0 && !Ending) StartSequence(EndGame());
        var input = World.Input;
        int h = World.Screen.Height;
        float limit = h - h / 4;
        int n = input.TouchCount;
        for (int k = 0; k < n; k++)
        {
            var touch = input.GetTouch(k);
            // While the panel asks for a name, taps are for it: one beside the name must not leave the game.
            bool singleNewTouch = session.CanRestart && !session.AskingName && input.TouchCount == 1 && touch.Phase == TouchPhase.Began;
            if (singleNewTouch && touch.Position.Y > limit) World.Games?.ShowLeaderboard();
            if (singleNewTouch && touch.Position.Y < limit) World.Scenes.Load(SceneIndex.Help);
        }
    }

    /// <summary>The end of the game: the zombie bleeds and goes, the score is reported and kept, and a tap may restart.</summary>
    public IEnumerator EndGame()
    {
        var session = World.Session;
        Ending = true;
        session.ZombieAlive = false;
        if (Player?.FindChild(ModelNames.Blood)?.GetComponent<ParticleEmitter>() is { } blood) blood.Emitting = true;
        FlameSound?.GetComponent<AudioSource>()?.Stop();
        yield return Wait.Seconds(DyingSeconds);
        if (Player is not null) Destroy(Player);
        ReportScore();
        KeepBestScore();
        session.WalkersSpawning = true;
        session.FallersSpawning = false;
        if (Light?.GetComponent<Light>() is { } light) light.Color = Color.White;
        session.GameOver = true;
        // The game is over: the panel after it runs at the full speed, whatever the assist's.
        World.Time.Scale = 1;
        ButtonLeft?.SetActive(false);
        ButtonRight?.SetActive(false);
        yield return Wait.Seconds(RestartDelaySeconds);
        session.CanRestart = true;
        TapToPlayAgain?.SetActive(true);
        Owner.SendMessage(nameof(ShowAds.ShowAd));
    }

    // A game without a point is not put on the board. The score goes under the name last given on the panel, or
    // else the player's own; where it takes one of the places the board shows (known now, from the board as the
    // program knows it), the panel asks for a name before it goes on, and the service keeps it meanwhile, so that
    // closing the game mid-name loses nothing.
    private void ReportScore()
    {
        long score = World.Session.Score;
        if (score <= 0 || World.Games is not { } games) return;
        string name = GameOver.LastName(World.Settings) ?? games.PlayerName;
        var report = games.ReportScoreAwaitingName(score, LeaderboardId, name, World.Session.Assist.On);
        if (report.Place <= 0) return;
        if (TapToPlayAgain?.GetComponent<GameOver>() is { } panel) panel.AskName(report.Id, report.Place, name);
        else games.NameScore(report.Id, null);
    }

    // A best score is never lowered: another instance of the game may have stored a higher one since this game
    // began. A score beyond what the store's 32 bits hold is kept as the largest value they can.
    private void KeepBestScore()
    {
        var session = World.Session;
        long score = session.Score;
        if (score <= session.BestScore) return;
        session.StoredNewBest = World.Settings.Raise(Setting.BestScore, (int)Math.Min(score, int.MaxValue));
        // The new best is on disk before the frame that ends the game goes on (a write of a millisecond or two), so a
        // program killed at any moment after the end keeps it; another program holding the file is waited for only so long.
        if (session.StoredNewBest) World.Settings.Keep(BestKeepPatience);
    }
}
