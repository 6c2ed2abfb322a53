/*
 * Holds the fixed table of ad placements: a name, a flag that is false only for the banner, a
 * heading and a text with its line breaks written in.
 */
using Morvek.Platform.Ads;

namespace Morvek.Content;

/// <summary>The house ads: what each placement shows. The full-screen ones are the game's own tips.</summary>
public static class AdPlacements
{
    /// <summary>
    /// One array shared by its readers; readonly fixes the reference, not the elements, so treat
    /// them as constant.
    /// </summary>
    public static readonly AdPlacement[] All =
    {
        new("GameOver", true, "THANKS FOR PLAYING", "EVERY KILL SCORES MORE\nTHAN THE ONE BEFORE"),
        new("GameOver3", true, "STARS!", "A GOLD STAR IS WORTH\nUP TO 1000 POINTS"),
        new("GameOver5", true, "WATCH THE SKY", "RED BOXES AND BURNING ROCKS\nCOST A LIFE"),
        new("GameOver6", true, "NEW WEAPONS", "SURVIVE 30 SECONDS\nFOR THE FLAME THROWER"),
        new("GameOver10", true, "TEN GAMES!", "THE LAST WEAPON FIRES\nROCKETS LIKE RAIN"),
        new("GameOver12", true, "A TRUE ZOMBIE", "THANK YOU FOR\nTWELVE GAMES"),
        new("BannerAd", false, "MORVEK", "MORVEK: HUNGRY FOR MORE?"),
    };
}
