namespace Morvek.Game.PlayField;

/// <summary>The tags behaviours compare on contact, as the templates and the game scene give them.</summary>
public static class Tags
{
    /// <summary>The zombie.</summary>
    public const string Player = "Player";

    /// <summary>Every human and bear, walking or falling: it hurts the zombie on contact and a rocket hits it.</summary>
    public const string Human = "Human";

    /// <summary>The crate and the meteorite: they hurt the zombie on contact and a rocket hits them.</summary>
    public const string Box = "Box";

    /// <summary>The rocket.</summary>
    public const string Projectile = "Projectile";

    /// <summary>The zombie's flame thrower.</summary>
    public const string Flame = "Flame";

    /// <summary>The solid ground below the feet, where fallers and meteorites burst.</summary>
    public const string Ground = "Ground";

    /// <summary>The stars, each tagged with its worth.</summary>
    public const string Star100 = "Star100";

    public const string Star250 = "Star250";

    public const string Star1000 = "Star1000";
}
