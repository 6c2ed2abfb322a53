using System.Numerics;
using Morvek.Content.Skin;
using Morvek.Game.Ads;
using Morvek.Game.GameEnd;
using Morvek.Game.Menus;
using Morvek.Game.Player;
using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Scenes;

/// <summary>What the game scene shows on top of the play field: the score, the lives, the arrow buttons, the pause button,
/// the game-over panel, and the first game's hint of the controls.</summary>
public static class GameHud
{
    // Viewport points (0..1 from the bottom-left) of the screen elements.
    private static readonly Vector3 ScoreAnchor = new(0, 1, 0);
    // Far enough in that a button a fifth of the screen's height stays whole on a tall screen, low over the ground.
    private static readonly Vector3 LeftButtonAnchor = new(0.17f, 0.12f, 0);
    private static readonly Vector3 RightButtonAnchor = new(0.83f, 0.12f, 0);

    // The circles are a hint over the play field, not a part of it: drawn at half strength, so the walkers entering
    // beneath them stay in sight.
    private static readonly Color ButtonTint = new(1, 1, 1, 0.5f);

    /// <summary>The score text's pixel offset down from the top edge: close to it, so its hint clears the game-over title.</summary>
    private const float ScoreDrop = -3;

    public static IEnumerable<SceneObject> Build(World world, SceneObject zombie, SceneObject light, SceneObject ground, SceneObject flameSound)
    {
        var r = world.Resources;
        var score = new SceneObject(Scoring.TextObjectName);
        score.Transform.LocalPosition = ScoreAnchor;
        score.AddComponent(new ScreenText { Anchor = TextAnchor.UpperLeft, PixelOffset = new Vector2(0, ScoreDrop), Color = Color.White });
        score.AddComponent(new Scoring());
        score.AddComponent(new ResizeGUIText());

        var player = zombie.GetComponent<Zombie>();
        var left = Button("ButtonLeft", r.LoadTexture("ArrowLeft"), LeftButtonAnchor, player);
        var right = Button("ButtonRight", r.LoadTexture("ArrowRight"), RightButtonAnchor, player);

        var panel = new SceneObject("TapToPlayAgain");
        panel.AddComponent(new GameOver { Skin = r.LoadSkin(GameSkin.Name) });
        panel.SetActive(false);

        // The end of the game sends "ShowAd" to its own object: the ads behaviour sits beside the lives.
        var lives = new SceneObject("GameController");
        lives.AddComponent(new Life
        {
            LifeTexture = r.LoadTexture("LifeTex"),
            Player = zombie,
            FlameSound = flameSound,
            Light = light,
            Ground = ground,
            ButtonLeft = left,
            ButtonRight = right,
            TapToPlayAgain = panel,
            LeaderboardId = r.LoadText(BuildSettings.LeaderboardIdName),
        });
        lives.AddComponent(new ShowAds());

        var hint = new SceneObject("ControlsHint");
        hint.AddComponent(new ControlsHint { Skin = r.LoadSkin(GameSkin.Name) });

        var pause = new SceneObject("Pause");
        pause.AddComponent(new PauseButton { Skin = r.LoadSkin(GameSkin.Name) });
        return new[] { score, left, right, panel, lives, hint, pause };
    }

    private static SceneObject Button(string name, Texture? picture, Vector3 anchor, Zombie? player)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = anchor;
        o.AddComponent(new ScreenTexture { Texture = picture, Color = ButtonTint });
        o.AddComponent(new ResizeButtons());
        // The circles are for touch: they go while the keys or the pad steer.
        o.AddComponent(new ShowForTouch { Player = player });
        return o;
    }
}
