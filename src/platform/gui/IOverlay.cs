using Morvek.Platform.Input;

namespace Morvek.Platform.Gui;

/// <summary>A screen that a service or the game puts over the game (an ad, the leaderboard, the pause, the options);
/// while open it may take all input.</summary>
public interface IOverlay
{
    /// <summary>Whether it shows now.</summary>
    bool IsOpen { get; }

    /// <summary>Whether, while it shows, it takes all input from the game and from the overlays under it (a banner does not).</summary>
    bool BlocksInput { get; }

    /// <summary>Once a frame while open, with the raw input and the game time.</summary>
    void Update(GameInput input, double gameTime);

    /// <summary>What the layer is called where the program says which one is on top (a trace's "layer").</summary>
    string LayerName => GetType().Name;

    /// <summary>Once a frame while it is the topmost open overlay that takes the input, from the frame after it
    /// opened (the press that opened it is not one it answers): it is offered the frame's actions after the program's
    /// own and before anything under it, and takes those it uses (<see cref="GameInput.Take"/>); its clicks beside its
    /// buttons are its own. By default <see cref="GameAction.Back"/> closes it.</summary>
    void Respond(GameInput input)
    {
        if (input.Take(GameAction.Back)) Close();
    }

    /// <summary>Draws itself in the overlay part of the GUI pass.</summary>
    void Draw(GuiPass gui, int screenWidth, int screenHeight);

    /// <summary>Closes it. Back reaches only the topmost overlay that takes the input, through <see cref="Respond"/>.</summary>
    void Close();
}
