namespace Morvek.Platform.Input;

/// <summary>Several devices at once (the window and a script, or the autoplay player): held if held on any.</summary>
public sealed class CompositeInput : IInputDevice
{
    private readonly List<(IInputDevice Device, InputState State)> devices = new();
    // The device whose button held the pointer in the previous frame, or -1.
    private int holder = -1;

    public CompositeInput(params IInputDevice[] parts)
    {
        foreach (var d in parts) Add(d);
    }

    public void Add(IInputDevice device) => devices.Add((device, new InputState()));

    public void Poll(InputState state, double time)
    {
        Array.Clear(state.KeyDown);
        state.PointerDown = false;
        state.Pad.Clear();
        foreach (var (device, own) in devices)
        {
            own.BeginFrame();
            device.Poll(own, time);
        }
        // The first device gives the pointer's resting place; one whose button is down takes it over.
        if (devices.Count > 0)
        {
            state.PointerX = devices[0].State.PointerX;
            state.PointerY = devices[0].State.PointerY;
        }
        int holding = -1;
        for (int i = 0; i < devices.Count; i++)
        {
            var own = devices[i].State;
            state.MergeFrom(own);
            if (own.PointerDown || own.PointerPressed) holding = i;
        }
        // A button lifts where the device that held it lifts it, not where another device's pointer rests:
        // a GUI button is clicked by a release over it.
        if (holding < 0 && holder >= 0 && holder < devices.Count)
        {
            state.PointerX = devices[holder].State.PointerX;
            state.PointerY = devices[holder].State.PointerY;
        }
        holder = holding;
    }
}
