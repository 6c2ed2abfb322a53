/*
 * Numbers under which GameContent.Install registers the scene builders, one per scene.
 */
namespace Morvek.Content;

/// <summary>The scenes by index.</summary>
public static class SceneIndex
{
    public const int Launch = 0;
    public const int MainMenu = 1;
    public const int Help = 2;
    public const int Game = 3;
}
