namespace Morvek.Game.PlayField;

/// <summary>What the behaviours load from the resource store by name: object templates, the font, a build setting.</summary>
public static class ResourceNames
{
    public const string HumanLeft = "HumanLeft";
    public const string HumanRight = "HumanRight";
    public const string BearLeft = "BearLeft";
    public const string BearRight = "BearRight";
    public const string HumanSky = "HumanSky";
    public const string BearSky = "BearSky";
    public const string Meteorite = "Meteorite";
    public const string Star100 = "Star100";
    public const string Star250 = "Star250";
    public const string Star1000 = "Star1000";

    /// <summary>The rocket.</summary>
    public const string Projectile = "Projectile";

    /// <summary>The red crate.</summary>
    public const string Box = "Box";

    /// <summary>The background music, made once a run.</summary>
    public const string Music = "Music";

    /// <summary>The pixel font of all text.</summary>
    public const string Font = "uni05";

    /// <summary>The text holding the advertising service's identifier of the game.</summary>
    public const string AdGameId = "AdGameId";
}
