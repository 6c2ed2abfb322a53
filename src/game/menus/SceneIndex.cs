namespace Morvek.Game.Menus;

/// <summary>The scenes by the index they are loaded by.</summary>
public static class SceneIndex
{
    /// <summary>Signs in, starts the ads and goes on to the main menu at once.</summary>
    public const int Launch = 0;

    public const int MainMenu = 1;

    public const int Help = 2;

    public const int Game = 3;
}
