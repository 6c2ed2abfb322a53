using Morvek.Content.Scenes;
using Morvek.Content.Skin;
using Morvek.Content.Templates;
using Morvek.Game.Menus;
using Morvek.Game.PlayField;
using Morvek.Platform.Engine;
using Morvek.Platform.Input;

namespace Morvek.Content;

/// <summary>Puts everything the game is made of into a world: fonts, pictures, sounds, templates and the scenes.</summary>
public static class GameContent
{
    /// <summary>Starts making the slow content on other cores; call as early as possible, <see cref="Install"/> waits for it.</summary>
    /// <param name="sound">False where nothing will be heard, so the sounds are not made (see <see cref="ContentOptions.Sound"/>).</param>
    /// <param name="pictures">False where nothing will be seen, so the pictures are not painted (see <see cref="World.Seen"/>).</param>
    public static void Prepare(bool sound = true, bool pictures = true) => ContentAssets.Prepare(sound, pictures);

    /// <summary>Installs the content; a world nobody sees (<see cref="World.Seen"/> false as it is installed) gets
    /// clear pictures of the same names and sizes, and keeps them.</summary>
    public static void Install(World world, ContentOptions? options = null)
    {
        options ??= new ContentOptions();
        var r = world.Resources;
        var font = ContentAssets.Font;
        r.Add(font);
        world.Gui.DefaultFont = font;
        foreach (var texture in world.Seen ? ContentAssets.Textures : ContentAssets.BlankTextures) r.Add(texture);
        foreach (var clip in options.Sound ? ContentAssets.Clips : ContentAssets.SilentClips) r.Add(clip);

        r.Add(GameSkin.Create(font));
        r.SetText(ResourceNames.AdGameId, BuildSettings.AdGameId);
        r.SetText(BuildSettings.LeaderboardIdName, BuildSettings.LeaderboardId);

        ContentAssets.WaitForModels();
        r.Add(ProjectileTemplate.Create());
        foreach (var t in WalkerTemplates.Create(font)) r.Add(t);
        foreach (var t in FallerTemplates.Create()) r.Add(t);
        foreach (var t in StarTemplates.Create(font)) r.Add(t);
        r.Add(BoxTemplate.Create());

        r.Add(MusicTemplate.Create(r.LoadClip("Music")));

        InstallOverlays(world, options);
        PlayerOptions.Apply(world);
        world.Input.Bindings = StoredBindings.Load(world.Settings, world.Log);

        world.Scenes.Register(SceneIndex.Launch, "launch", LaunchScene.Build);
        world.Scenes.Register(SceneIndex.MainMenu, "main menu", MenuScene.Build);
        world.Scenes.Register(SceneIndex.Help, "help", HelpScene.Build);
        world.Scenes.Register(SceneIndex.Game, "game", w => GameScene.Build(w, options));
    }

    // The pause and the options go over everything the services show; the options over the pause they open from,
    // the question before quitting over the menu; the mute's note over all, taking nothing.
    private static void InstallOverlays(World world, ContentOptions options)
    {
        var skin = world.Resources.LoadSkin(GameSkin.Name);
        var settings = new OptionsOverlay(world, skin);
        var pause = new PauseOverlay(world, settings, skin);
        world.Overlays.Add(pause);
        world.Pause.Screen = pause;
        world.Overlays.Add(settings);
        world.Overlays.Add(new QuitPrompt(world, skin));
        world.Overlays.Add(new MuteNote(world));
    }
}
