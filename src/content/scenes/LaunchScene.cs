using Morvek.Game.Ads;
using Morvek.Game.Menus;
using Morvek.Game.Social;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Scenes;

/// <summary>The launch scene: signs in, starts the ads, and goes on to the main menu at once.</summary>
public static class LaunchScene
{
    public static void Build(World world)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent(new Camera { BackgroundColor = Color.Black });
        var launcher = new SceneObject("Launcher");
        launcher.AddComponent(new LoadMainMenu());
        launcher.AddComponent(new InitializeAdsScript());
        launcher.AddComponent(new GooglePlayLogin());
        world.SpawnAll(camera, launcher);
    }
}
