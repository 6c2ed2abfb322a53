namespace Morvek.Platform.Engine;

/// <summary>Where other threads hand work to the frame loop.</summary>
public interface IMainThread
{
    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame.</summary>
    void Post(Action action);
}
