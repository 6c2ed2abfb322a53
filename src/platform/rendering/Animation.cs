using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>Plays named clips on the object's parts. Playing a clip that already plays goes on without a restart.</summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);

    /// <summary>The clip that starts playing when the object joins the world, or null.</summary>
    public string? PlayOnStart { get; set; }

    /// <summary>The state of a clip by name.</summary>
    public AnimationState this[string name] => states[name];

    /// <summary>Whether a clip of that name is on this component.</summary>
    public bool Has(string name) => states.ContainsKey(name);

    /// <summary>Every clip on this component.</summary>
    public IEnumerable<AnimationClip> Clips => states.Values.Select(s => s.Clip);

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in states.Values)
                if (s.Enabled) return true;
            return false;
        }
    }

    /// <summary>Adds a clip under its own name.</summary>
    public void AddClip(AnimationClip clip) => states[clip.Name] = new AnimationState(clip);

    /// <summary>Plays the named clip, stopping the others; a clip already playing goes on where it is.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var state)) return;
        foreach (var s in states.Values)
            if (s != state && s.Enabled) StopState(s);
        state.Enabled = true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in states.Values) StopState(s);
    }

    /// <summary>Stops the named clip and rewinds it.</summary>
    public void Stop(string name)
    {
        if (states.TryGetValue(name, out var s)) StopState(s);
    }

    /// <summary>Applies the pose of every playing clip at its current time, now.</summary>
    public void Sample()
    {
        foreach (var s in states.Values)
            if (s.Enabled) s.Apply(Transform);
    }

    internal void Advance(float dt)
    {
        foreach (var s in states.Values)
        {
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            s.Apply(Transform);
        }
    }

    internal override void OnJoinWorld(World world)
    {
        world.Render.Animations.Add(this);
        if (PlayOnStart is not null) Play(PlayOnStart);
    }

    internal override void OnLeaveWorld(World world) => world.Render.Animations.Remove(this);

    // The same clips as the prototype's, each back at its start.
    private protected override bool RestoreFrom(Component prototype)
    {
        var from = (Animation)prototype;
        if (from.states.Count != states.Count) return false;
        foreach (var (name, state) in states)
        {
            if (!from.states.TryGetValue(name, out var p)) return false;
            state.Time = p.Time;
            state.Speed = p.Speed;
            state.Enabled = p.Enabled;
        }
        PlayOnStart = from.PlayOnStart;
        return true;
    }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0;
    }
}
