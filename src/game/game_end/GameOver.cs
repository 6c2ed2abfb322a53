using System.Globalization;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.GameEnd;

/// <summary>The game-over panel: "GAME OVER", the score, the best, "PLAY AGAIN" and "MAIN MENU".</summary>
public sealed class GameOver : Behaviour
{
    private const int SmallScreenWidth = 480;
    private const int GameScene = 3;
    private const int MenuScene = 1;

    public GuiSkin? Skin;
    public GuiStyle? MyStyle1;
    public GuiStyle? MyStyle2;
    public Rect guiposition;
    public Color FontColor = Color.White;
    public Color RedColor = Color.Red;
    public int BestScore;

    // The two numbers' texts, made again only when the numbers change.
    private (long Score, string Text) scoreText = (long.MinValue, "");
    private (int Best, string Text) bestText = (int.MinValue, "");

    protected override void BeforeFirstFrame()
    {
        BestScore = World.Settings.GetInt("BestScore");
        bool small = World.Screen.Width <= SmallScreenWidth;
        MyStyle1 = Skin?.GetStyle(small ? "1small" : "1big");
        MyStyle2 = Skin?.GetStyle(small ? "2small" : "2big");
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MyStyle2 is null) return;
        Row(10, 240, 480, 40, 480, 960, 80);
        MyStyle2.Normal.TextColor = RedColor;
        gui.Label(guiposition, "GAME OVER", MyStyle2);

        Row(-3, 125, 250, 40, 250, 500, 80);
        MyStyle2.Normal.TextColor = FontColor;
        if (scoreText.Score != Scoring.Score) scoreText = (Scoring.Score, "SCORE " + Scoring.Score.ToString(CultureInfo.InvariantCulture));
        gui.Button(guiposition, scoreText.Text, MyStyle2);

        Row(0, 125, 250, 40, 250, 500, 80);
        MyStyle2.Normal.TextColor = FontColor;
        if (bestText.Best != BestScore) bestText = (BestScore, "BEST " + BestScore.ToString(CultureInfo.InvariantCulture));
        gui.Button(guiposition, bestText.Text, MyStyle2);

        Row(3, 125, 250, 40, 250, 500, 80);
        MyStyle2.Normal.TextColor = FontColor;
        if (gui.Button(guiposition, "PLAY AGAIN", MyStyle2)) World.Scenes.Load(GameScene);

        // The last row keeps the colour set for the one above.
        Row(6, 125, 250, 40, 250, 500, 80);
        if (gui.Button(guiposition, "MAIN MENU", MyStyle2)) World.Scenes.Load(MenuScene);
    }

    // Rows sit at H/2 + k·(H/20); the title (k = 10 here) at H/10. Integer arithmetic, as the layout is in whole pixels.
    private void Row(int k, int smallHalf, int smallWidth, int smallHeight, int bigHalf, int bigWidth, int bigHeight)
    {
        int w = World.Screen.Width, h = World.Screen.Height;
        int y = k == 10 ? h / 10 : h / 2 + k * (h / 20);
        guiposition = new Rect(w / 2 - smallHalf, y, smallWidth, smallHeight);
        if (w > SmallScreenWidth) guiposition = new Rect(w / 2 - bigHalf, y, bigWidth, bigHeight);
    }
}
