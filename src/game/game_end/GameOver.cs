using System.Globalization;
using Morvek.Game.Menus;
using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Rendering;

namespace Morvek.Game.GameEnd;

/// <summary>The game-over panel: "GAME OVER", the score, the best, "PLAY AGAIN" and "MAIN MENU".</summary>
public sealed class GameOver : Behaviour
{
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
        BestScore = World.Settings.GetInt(Scoring.BestScoreKey);
        MyStyle1 = ScreenRows.FirstStyle(Skin, World.Screen);
        MyStyle2 = ScreenRows.SecondStyle(Skin, World.Screen);
    }

    protected override void DuringGui(GuiPass gui)
    {
        if (MyStyle2 is null) return;
        guiposition = ScreenRows.Title(World.Screen);
        MyStyle2.Normal.TextColor = RedColor;
        gui.Label(guiposition, "GAME OVER", MyStyle2);

        guiposition = ScreenRows.Button(World.Screen, 0);
        MyStyle2.Normal.TextColor = FontColor;
        if (scoreText.Score != Scoring.Score) scoreText = (Scoring.Score, "SCORE " + Scoring.Score.ToString(CultureInfo.InvariantCulture));
        // The score and best lines are buttons that do nothing: the keyboard's focus passes them by.
        gui.Button(guiposition, scoreText.Text, MyStyle2, focusable: false);

        guiposition = ScreenRows.Button(World.Screen, 1);
        MyStyle2.Normal.TextColor = FontColor;
        if (bestText.Best != BestScore) bestText = (BestScore, "BEST " + BestScore.ToString(CultureInfo.InvariantCulture));
        gui.Button(guiposition, bestText.Text, MyStyle2, focusable: false);

        guiposition = ScreenRows.Button(World.Screen, 2);
        MyStyle2.Normal.TextColor = FontColor;
        if (gui.Button(guiposition, "PLAY AGAIN", MyStyle2)) World.Scenes.Load(SceneIndex.Game);

        // The last row keeps the colour set for the one above.
        guiposition = ScreenRows.Button(World.Screen, 3);
        if (gui.Button(guiposition, "MAIN MENU", MyStyle2)) World.Scenes.Load(SceneIndex.MainMenu);
    }
}
