namespace Morvek.Platform.Engine;

/// <summary>Draws a frame of the world: the cameras by depth, then the GUI pass's commands.</summary>
public interface IFrameRenderer
{
    /// <summary>Called once a frame, after the GUI pass, with the world as it stands.</summary>
    void RenderFrame(World world);
}
