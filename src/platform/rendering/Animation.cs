using Morvek.Platform.Engine;

namespace Morvek.Platform.Rendering;

/// <summary>Plays named clips on the object's parts. Playing a clip that already plays goes on without a restart.</summary>
/// <remarks>
/// In a world nobody sees (<see cref="World.Seen"/>) a pose moves only the parts whose place the game reads (those
/// with a collider or a behaviour on or below them); the clips still run, and the rest of the latest pose is put on
/// when the world is seen again, so it then looks as it would have had it been seen all along.
/// </remarks>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    // The same states, walked every frame: an array is walked in a fraction of the table's time. Most objects carry
    // one clip, so it is grown one at a time.
    private AnimationState[] all = [];
    // Counts the poses applied unseen, to put on the owed ones in the order they came.
    private long unseenPoses;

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
            foreach (var s in all)
                if (s.Enabled) return true;
            return false;
        }
    }

    /// <summary>Adds a clip under its own name.</summary>
    public void AddClip(AnimationClip clip)
    {
        var state = new AnimationState(clip);
        // A clip of a name already there takes its place.
        if (states.TryGetValue(clip.Name, out var replaced)) all[Array.IndexOf(all, replaced)] = state;
        else
        {
            Array.Resize(ref all, all.Length + 1);
            all[^1] = state;
        }
        states[clip.Name] = state;
    }

    /// <summary>Plays the named clip, stopping the others; a clip already playing goes on where it is.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var state)) return;
        foreach (var s in all)
            if (s != state && s.Enabled) StopState(s);
        state.Enabled = true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in all) StopState(s);
    }

    /// <summary>Stops the named clip and rewinds it.</summary>
    public void Stop(string name)
    {
        if (states.TryGetValue(name, out var s)) StopState(s);
    }

    /// <summary>Applies the pose of every playing clip at its current time, now.</summary>
    public void Sample()
    {
        bool seen = Owner.World?.Seen ?? true;
        foreach (var s in all)
            if (s.Enabled) Apply(s, seen);
    }

    internal void Advance(float dt, bool seen)
    {
        foreach (var s in all)
        {
            if (!s.Enabled) continue;
            s.Time += dt * s.Speed;
            Apply(s, seen);
        }
    }

    /// <summary>Puts on what the poses applied while nobody saw the world left out, in the order they came.</summary>
    internal void ApplyOwed()
    {
        while (true)
        {
            AnimationState? first = null;
            foreach (var s in all)
                if (s.Owes && (first is null || s.OwedOrder < first.OwedOrder)) first = s;
            if (first is null) return;
            first.ApplyOwed();
        }
    }

    private void Apply(AnimationState s, bool seen) => s.Apply(Transform, seen, seen ? 0 : ++unseenPoses);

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
            state.Forget();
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
