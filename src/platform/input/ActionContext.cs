namespace Morvek.Platform.Input;

/// <summary>Where an action is read: two actions read in one place cannot share a key, two read apart can.</summary>
[Flags]
public enum ActionContext
{
    /// <summary>The game being played.</summary>
    Play = 1,

    /// <summary>The menus, panels and overlays: anything with a focus or a close.</summary>
    Menus = 2,

    /// <summary>A replay being watched.</summary>
    Watcher = 4,

    /// <summary>The program's own actions, read before anything else, in every screen.</summary>
    Everywhere = Play | Menus | Watcher,
}
