namespace Morvek.Platform.Input;

/// <summary>Several devices at once (the window and a script, or the autoplay player): held if held on any.</summary>
public sealed class CompositeInput : IInputDevice
{
    private readonly List<(IInputDevice Device, InputState State)> devices = new();

    public CompositeInput(params IInputDevice[] parts)
    {
        foreach (var d in parts) Add(d);
    }

    public void Add(IInputDevice device) => devices.Add((device, new InputState()));

    public void Poll(InputState state, double gameTime)
    {
        Array.Clear(state.KeyDown);
        state.PointerDown = false;
        foreach (var (device, own) in devices)
        {
            own.BeginFrame();
            device.Poll(own, gameTime);
        }
        // The first device gives the pointer's resting place; one whose button is down takes it over.
        if (devices.Count > 0)
        {
            state.PointerX = devices[0].State.PointerX;
            state.PointerY = devices[0].State.PointerY;
        }
        foreach (var (_, own) in devices) state.MergeFrom(own);
    }
}
