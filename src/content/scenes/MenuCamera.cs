using Morvek.Game.Presentation;
using Morvek.Platform.Engine;
using Morvek.Platform.Rendering;

namespace Morvek.Content.Scenes;

/// <summary>The camera of the menu and help screens, with the slowly changing gradient behind them.</summary>
public static class MenuCamera
{
    public static SceneObject Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = FieldFraming.CameraPosition;
        camera.AddComponent(new Camera { FieldOfView = FieldFraming.FieldOfView });
        camera.AddComponent(new GradientBackground());
        camera.AddComponent(new GradientColorLerp());
        return camera;
    }
}
