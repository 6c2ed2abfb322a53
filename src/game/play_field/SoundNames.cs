namespace Morvek.Game.PlayField;

/// <summary>The game scene's objects that carry its sounds, by the names the behaviours find them by.</summary>
public static class SoundNames
{
    public const string Gun = "GunSound";
    public const string Life = "LifeSound";
    public const string Points = "PointsSound";
    // The groan of a weapon change; the object keeps the name it has always had, which traces show.
    public const string WeaponChange = "iWantMoreSound";
    public const string Flame = "FlameSound";
    public const string KillHuman = "KillHumanSound";
    public const string Explosion = "ExplosionSound";
}
