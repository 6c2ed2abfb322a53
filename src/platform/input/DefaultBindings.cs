namespace Morvek.Platform.Input;

/// <summary>The one table of what stands for each action: its keys, pad buttons and pointer gesture as the game
/// comes, and where it is read. Actions are bound here and nowhere else; the player may bind other keys and pad
/// buttons (<see cref="InputBindings"/>), not the pointer's gestures.</summary>
public static class DefaultBindings
{
    /// <summary>One action's row.</summary>
    public sealed record Entry(GameAction Action, ActionContext Context, Binding[] Keys, Binding[] Pad, PointerGesture Pointer = PointerGesture.None);

    private static Binding K(Key key, KeyModifier modifier = KeyModifier.None) => new(key, modifier);

    /// <summary>Every action once, in the order of <see cref="GameAction"/>.</summary>
    public static readonly Entry[] Table =
    {
        new(GameAction.WalkLeft, ActionContext.Play, [K(Key.Left)], [K(Key.PadLeft)], PointerGesture.HoldLeftHalf),
        new(GameAction.WalkRight, ActionContext.Play, [K(Key.Right)], [K(Key.PadRight)], PointerGesture.HoldRightHalf),
        new(GameAction.Fire, ActionContext.Play, [K(Key.Space)], [K(Key.PadSouth)], PointerGesture.PressFacingHalf),
        // P pauses the game, and on the pause resumes it; on the other screens it does nothing of its own.
        new(GameAction.Pause, ActionContext.Play | ActionContext.Menus, [K(Key.P)], [K(Key.PadStart)], PointerGesture.ClickPauseButton),
        new(GameAction.Back, ActionContext.Everywhere, [K(Key.Escape)], [K(Key.PadEast)]),
        new(GameAction.Confirm, ActionContext.Menus, [K(Key.Enter), K(Key.Space)], [K(Key.PadSouth)], PointerGesture.ClickButton),
        new(GameAction.FocusNext, ActionContext.Menus, [K(Key.Down), K(Key.Tab)], [K(Key.PadDown)]),
        new(GameAction.FocusPrevious, ActionContext.Menus, [K(Key.Up), K(Key.Tab, KeyModifier.Shift)], [K(Key.PadUp)]),
        new(GameAction.AdjustLeft, ActionContext.Menus, [K(Key.Left)], [K(Key.PadLeft)]),
        new(GameAction.AdjustRight, ActionContext.Menus, [K(Key.Right)], [K(Key.PadRight)]),
        new(GameAction.Erase, ActionContext.Menus, [K(Key.Backspace)], [K(Key.PadWest)]),
        new(GameAction.Watch, ActionContext.Menus, [K(Key.W)], [K(Key.PadNorth)]),
        new(GameAction.Mute, ActionContext.Everywhere, [K(Key.M)], []),
        new(GameAction.FullScreen, ActionContext.Everywhere, [K(Key.F11), K(Key.Enter, KeyModifier.Alt)], []),
        new(GameAction.Screenshot, ActionContext.Everywhere, [K(Key.F2)], []),
        new(GameAction.DebugOverlay, ActionContext.Everywhere, [K(Key.F3)], []),
        new(GameAction.WatcherPause, ActionContext.Watcher, [K(Key.Space)], [K(Key.PadSouth)]),
        // The arrows along the bar move through the replay's time, the ones across it change its speed.
        new(GameAction.WatcherFaster, ActionContext.Watcher, [K(Key.Up)], [K(Key.PadUp)]),
        new(GameAction.WatcherSlower, ActionContext.Watcher, [K(Key.Down)], [K(Key.PadDown)]),
        new(GameAction.WatcherRestart, ActionContext.Watcher, [K(Key.R)], [K(Key.PadNorth)]),
        new(GameAction.WatcherBackSecond, ActionContext.Watcher, [K(Key.Left)], [K(Key.PadLeft)]),
        new(GameAction.WatcherOnSecond, ActionContext.Watcher, [K(Key.Right)], [K(Key.PadRight)]),
        new(GameAction.WatcherBackFrame, ActionContext.Watcher, [K(Key.Comma)], [K(Key.PadLeftShoulder)]),
        new(GameAction.WatcherOnFrame, ActionContext.Watcher, [K(Key.Period)], [K(Key.PadRightShoulder)]),
    };

    /// <summary>The program's own actions: read first in every frame, and consumed there, whatever else the keys mean.</summary>
    public static readonly GameAction[] ProgramWide = [GameAction.FullScreen, GameAction.Screenshot, GameAction.Mute, GameAction.DebugOverlay];

    /// <summary>The row of an action.</summary>
    public static Entry Of(GameAction action) => Table[(int)action];
}
