/*
 * Writes each call from the engine as "name.moment" into a list that the test owns. Several probes
 * may share one list, which then shows the order of calls across objects. Tests hook in their own
 * code through the settable callbacks, which have to be set before the moment they belong to.
 */
using System.Collections;
using Morvek.Platform.Engine;
using Morvek.Platform.Gui;
using Morvek.Platform.Physics;

namespace Morvek.Platform.Tests;

/// <summary>A behaviour that writes down every moment at which the engine calls it.</summary>
internal sealed class Probe : Behaviour
{
    private readonly List<string> log;
    private readonly string name;

    public Probe(List<string> log, string name = "probe")
    {
        this.log = log;
        this.name = name;
    }

    /// <summary>A template whose object, named <paramref name="name"/>, carries a probe of that name.</summary>
    public static Template TemplateOf(string templateName, List<string> log, string name) => new(templateName, () =>
    {
        // Built anew on each call, so every object made from the template has its own probe, while
        // all of them write to the same log.
        var o = new SceneObject(name);
        o.AddComponent(new Probe(log, name));
        return o;
    });

    /// <summary>
    /// A function and not an iterator, so that the iterator is only made when the first frame
    /// comes.
    /// </summary>
    public Func<IEnumerator>? StartSequenceOnFirstFrame { get; set; }
    public Action<Probe>? OnCreated { get; set; }
    public Action<Probe>? OnFirstFrame { get; set; }
    public List<Collider> Contacts { get; } = new();

    public void Note(string what) => log.Add($"{name}.{what}");

    /// <summary>
    /// Hides the base method under a public one, so that tests can start a sequence from outside
    /// the behaviour.
    /// </summary>
    public new Sequence StartSequence(IEnumerator routine) => base.StartSequence(routine);

    protected override void OnCreation()
    {
        Note("creation");
        OnCreated?.Invoke(this);
    }

    protected override void OnLoad() => Note("load");

    protected override void BeforeFirstFrame()
    {
        Note("first");
        // The callback runs after the note and before the sequence starts, so its notes come ahead
        // of the sequence's first step.
        OnFirstFrame?.Invoke(this);
        if (StartSequenceOnFirstFrame is not null) StartSequence(StartSequenceOnFirstFrame());
    }

    protected override void EveryPhysicsStep() => Note("step");
    protected override void EveryFrame() => Note("frame");
    protected override void DuringGui(GuiPass gui) => Note(gui.LayingOut ? "layout" : "gui");

    protected override void OnTriggerContact(Collider other)
    {
        Contacts.Add(other);
        Note("contact:" + other.Owner.Name);
    }
}
