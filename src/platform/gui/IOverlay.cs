using Morvek.Platform.Input;

namespace Morvek.Platform.Gui;

/// <summary>A screen that a service puts over the game (an ad, the leaderboard); while open it takes all input.</summary>
public interface IOverlay
{
    /// <summary>Whether it shows now.</summary>
    bool IsOpen { get; }

    /// <summary>Whether, while it shows, it takes all input from the game (a banner does not).</summary>
    bool BlocksInput { get; }

    /// <summary>Once a frame while open, with the raw input and the game time.</summary>
    void Update(GameInput input, double gameTime);

    /// <summary>Draws itself in the overlay part of the GUI pass.</summary>
    void Draw(GuiPass gui, int screenWidth, int screenHeight);

    /// <summary>Closes it: the program's Esc key and the pad's east button close the top open overlay that takes the input,
    /// so an overlay does not act on those two itself.</summary>
    void Close();
}
