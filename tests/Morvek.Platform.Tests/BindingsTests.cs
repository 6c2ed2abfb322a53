using Morvek.Platform.Input;
using Morvek.Platform.Settings;

namespace Morvek.Platform.Tests;

/// <summary>The bindings as data: rebound with a swap or a refusal that leaves every action readable, stored and read
/// back, and compared by what they hold.</summary>
public class BindingsTests
{
    private static Binding K(Key key, KeyModifier m = KeyModifier.None) => new(key, m);

    public static TheoryData<string, GameAction, string, BindingOutcome, GameAction?, string?> Rebinds => new()
    {
        // what, the action, the key pressed for it, what came of it, the other action, what that one took
        { "a key no action reads in play", GameAction.Fire, "x", BindingOutcome.Bound, null, null },
        { "the key it has", GameAction.Fire, "space", BindingOutcome.Unchanged, null, null },
        { "a key read apart (Enter confirms in the menus, not in play)", GameAction.Fire, "enter", BindingOutcome.Bound, null, null },
        { "the other walk's key: they swap", GameAction.WalkLeft, "right", BindingOutcome.Swapped, GameAction.WalkRight, "left" },
        { "a program key: it takes the old one", GameAction.Pause, "f3", BindingOutcome.Swapped, GameAction.DebugOverlay, "p" },
        { "a pad button read apart (West erases in the menus)", GameAction.Fire, "pad west", BindingOutcome.Bound, null, null },
        { "the other walk's pad button: the pad's swap, the keys kept", GameAction.WalkLeft, "pad right", BindingOutcome.Swapped, GameAction.WalkRight, "pad left" },
        // Back is read everywhere: Space is Fire's in play, Confirm's in the menus and the watcher's pause.
        { "a key three actions read where it is read", GameAction.Back, "space", BindingOutcome.Refused, GameAction.Fire, null },
        // Fire's Space given to Pause would clash with Confirm's Space in the menus, where Pause is read too.
        { "a swap whose old key would clash for the other", GameAction.Fire, "p", BindingOutcome.Refused, GameAction.Pause, null },
        { "the window system's own screenshot key", GameAction.Screenshot, "f12", BindingOutcome.Refused, null, null },
        { "a chord", GameAction.FullScreen, "ctrl+f", BindingOutcome.Bound, null, null },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_rebinding_binds_swaps_or_refuses_and_leaves_no_clash(string what, GameAction action, string key, BindingOutcome outcome,
        GameAction? other, string? otherGets)
    {
        var asked = Binding.Parse(key)!.Value;
        var change = InputBindings.Defaults.Rebind(action, asked, out var after);
        Assert.True(outcome == change.Outcome, $"{what}: {change.Outcome}");
        Assert.Equal(other, change.Other);
        Assert.Equal(otherGets is null ? null : Binding.Parse(otherGets), change.OtherGets);
        if (outcome is BindingOutcome.Bound or BindingOutcome.Swapped)
        {
            // The action has the key, in place of the keys (or pad buttons) of its kind, and keeps the others.
            Assert.Equal([asked], after.Of(action).Where(b => b.IsPad == asked.IsPad));
            Assert.Equal(InputBindings.Defaults.Of(action).Where(b => b.IsPad != asked.IsPad), after.Of(action).Where(b => b.IsPad != asked.IsPad));
        }
        else Assert.Same(InputBindings.Defaults, after);
        if (other is { } o && outcome == BindingOutcome.Swapped) Assert.Contains(Binding.Parse(otherGets!)!.Value, after.Of(o));
        Assert.Empty(Clashes(after));
    }

    [Fact]
    public void The_defaults_have_no_clash_and_every_action_a_key()
    {
        Assert.Empty(Clashes(InputBindings.Defaults));
        Assert.All(Enum.GetValues<GameAction>(), a => Assert.NotNull(InputBindings.Defaults.First(a)));
        Assert.Equal(Enum.GetValues<GameAction>(), DefaultBindings.Table.Select(e => e.Action));
    }

    [Fact]
    public void Bindings_are_stored_as_only_what_differs_and_read_back_equal()
    {
        var settings = new MemorySettingsStore();
        Assert.Same(InputBindings.Defaults, StoredBindings.Load(settings));
        InputBindings.Defaults.Rebind(GameAction.Fire, K(Key.X), out var one);
        one.Rebind(GameAction.FocusPrevious, K(Key.Tab, KeyModifier.Control), out var two);
        StoredBindings.Save(settings, two);
        Assert.Equal("Fire=x,pad south;FocusPrevious=ctrl+tab,pad up", settings.GetString(Setting.Controls.Key));
        var read = StoredBindings.Load(settings);
        Assert.Equal(two, read);
        Assert.Equal(two.GetHashCode(), read.GetHashCode());
        Assert.NotEqual(InputBindings.Defaults, read);

        // Reset: nothing differs, and nothing is stored but an empty text.
        StoredBindings.Save(settings, InputBindings.Defaults);
        Assert.Equal("", settings.GetString(Setting.Controls.Key));
        Assert.Equal(InputBindings.Defaults, StoredBindings.Load(settings));
    }

    [Theory]
    [InlineData("Fire=x;Nonsense=y;Back=backspace", "Fire=x;Back=backspace")]
    [InlineData("Fire=no such key;Back=backspace", "Back=backspace")]
    [InlineData("Fire=shift+pad south", "")]
    [InlineData("Fire=left shift", "")]
    [InlineData("garbage\u0001;;=;Fire=", "Fire=")]
    public void A_stored_text_it_cannot_read_leaves_those_actions_at_their_defaults_and_says_so(string stored, string kept)
    {
        var settings = new MemorySettingsStore();
        settings.SetString(Setting.Controls.Key, stored);
        var log = new StringWriter();
        var read = StoredBindings.Load(settings, new Log.Log(log));
        var expected = new MemorySettingsStore();
        expected.SetString(Setting.Controls.Key, kept);
        Assert.Equal(StoredBindings.Load(expected), read);
        Assert.Contains("could not all be read", log.ToString());
    }

    // Pairs of actions read in one place that share a binding.
    private static List<string> Clashes(InputBindings b)
    {
        var clashes = new List<string>();
        var actions = Enum.GetValues<GameAction>();
        foreach (var x in actions)
            foreach (var y in actions)
                if (x < y && (DefaultBindings.Of(x).Context & DefaultBindings.Of(y).Context) != 0 && b.Of(x).Intersect(b.Of(y)).Any())
                    clashes.Add($"{x}/{y}");
        return clashes;
    }
}
