using Morvek.Content.Fonts;
using Morvek.Content.Scenes;
using Morvek.Content.Skin;
using Morvek.Content.Sounds;
using Morvek.Content.Templates;
using Morvek.Content.Textures;
using Morvek.Platform.Engine;

namespace Morvek.Content;

/// <summary>Puts everything the game is made of into a world: fonts, pictures, sounds, templates and the scenes.</summary>
public static class GameContent
{
    public static void Install(World world, ContentOptions? options = null)
    {
        options ??= new ContentOptions();
        var r = world.Resources;
        var font = Uni05.Create();
        r.Add(font);
        world.Gui.DefaultFont = font;

        r.Add(TitleTexture.Create(font));
        r.Add(LifeTexture.Create());
        r.Add(ArrowTexture.Create(pointsLeft: true));
        r.Add(ArrowTexture.Create(pointsLeft: false));

        foreach (var clip in new[] { SoundBank.Shot(), SoundBank.Flame(), SoundBank.Explosion(), SoundBank.Squelch(), SoundBank.Chime(), SoundBank.Thud(), SoundBank.Groan(), SoundBank.Music() })
            r.Add(clip);

        r.Add(GameSkin.Create(font));
        r.SetText(BuildSettings.AdGameIdName, BuildSettings.AdGameId);
        r.SetText(BuildSettings.LeaderboardIdName, BuildSettings.LeaderboardId);

        r.Add(ProjectileTemplate.Create());
        foreach (var t in WalkerTemplates.Create(font)) r.Add(t);
        foreach (var t in FallerTemplates.Create()) r.Add(t);
        foreach (var t in StarTemplates.Create(font)) r.Add(t);
        r.Add(BoxTemplate.Create());

        r.Add(MusicTemplate.Create(r.LoadClip("Music")));

        world.Scenes.Register(SceneIndex.Launch, "launch", LaunchScene.Build);
        world.Scenes.Register(SceneIndex.MainMenu, "main menu", MenuScene.Build);
        world.Scenes.Register(SceneIndex.Help, "help", HelpScene.Build);
        world.Scenes.Register(SceneIndex.Game, "game", w => GameScene.Build(w, options));
    }
}
