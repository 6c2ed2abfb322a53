namespace Morvek.Platform.Engine;

/// <summary>What a fault in a behaviour or a timed sequence does: it is logged (each distinct message once), then
/// either the frame goes on or the fault goes up and stops the program.</summary>
internal sealed class FaultPolicy
{
    private readonly Log.Log log;

    public FaultPolicy(Log.Log log, bool catchFaults)
    {
        this.log = log;
        CatchFaults = catchFaults;
    }

    /// <summary>A fault is logged and the frame goes on, rather than stopping the program.</summary>
    public bool CatchFaults { get; set; }

    /// <summary>Runs one moment of a behaviour under the policy.</summary>
    public void Call(Behaviour b, Action<Behaviour> moment)
    {
        try { moment(b); }
        catch (Exception e) when (Caught(e, b.GetType().Name)) { }
    }

    /// <summary>Logs a fault and tells the caller whether to go on (true) or let it stop the program (false).</summary>
    /// <remarks>Meant for an exception filter: the message is written before the stack unwinds, caught or not.</remarks>
    public bool Caught(Exception e, string where)
    {
        log.Error($"{where}: {e.GetType().Name}: {e.Message}");
        return CatchFaults;
    }
}
