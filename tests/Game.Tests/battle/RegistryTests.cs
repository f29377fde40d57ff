/*
 * Tests how ID_Manager_CS numbers tanks and how selection reaches ID_Settings_CS and the parts
 * below it. MakeTank builds a tank with a SelectionProbe two levels down, a tick lets it register,
 * and the tests then compare the registry, the identity and what the probe heard. A registry must
 * exist before that tick for numbers to be shared out; one test leaves it out on purpose.
 */
namespace Armorfield.Game.Tests.battle;

public class RegistryTests : StoreFixture
{
    public RegistryTests() => hand = new HandInput();


    static ID_Manager_CS MakeRegistry()
    {
        var go = new GameObject("Game_Controller");
        return go.AddComponent<ID_Manager_CS>();
    }

    /// <summary>A tank top object with its identity and a probe on a part two levels down.</summary>
    static (ID_Settings_CS Id, SelectionProbe Probe) MakeTank(string name, int id)
    {
        // The hierarchy and Tank_ID are completed inside this scope, which closes before the
        // method returns. By the caller's next tick the identity has its number and the probe sits
        // under its tank.
        using (World.Current.Constructing())
        {
            var top = new GameObject(name);
            var idScript = top.AddComponent<ID_Settings_CS>();
            idScript.Tank_ID = id;
            var body = new GameObject("MainBody");
            body.Transform.SetParent(top.Transform);
            var part = new GameObject("Part");
            part.Transform.SetParent(body.Transform);
            var probe = part.AddComponent<SelectionProbe>();
            return (idScript, probe);
        }
    }

    /// <summary>
    /// Counts the matching lines in the whole log, so the result is a total and not the number
    /// since the last call.
    /// </summary>
    static int Warnings() => Debug.Lines.Count(l => l.StartsWith("'Tank ID' is duplicated."));

    [Fact]
    public void Duplicate_numbers_are_renumbered_with_a_warning_each()
    {
        MakeRegistry();
        var tanks = new[] { MakeTank("A", 1), MakeTank("B", 1), MakeTank("C", 1) };
        World.Current.Tick(0.02f);

        // All three ask for 1. A keeps it, B moves to 2 and C to 3, which gives two warnings and
        // not three.
        Assert.Equal(new[] { 1, 2, 3 }, tanks.Select(t => t.Id.Tank_ID));
        Assert.Equal(2, Warnings());
        // Only number 1 is selected, and every tank's parts heard whether they are.
        Assert.Equal(new bool?[] { true, false, false }, tanks.Select(t => t.Probe.Last));
        Assert.Equal(new[] { true, false, false }, tanks.Select(t => t.Id.Is_Selected));
    }

    [Fact]
    public void A_high_number_leaves_the_lower_ones_free_and_zero_takes_no_number()
    {
        var registry = MakeRegistry();
        var five = MakeTank("Five", 5);
        World.Current.Tick(0.02f);
        var zero = MakeTank("Zero", 0);
        var three = MakeTank("Three", 3);
        World.Current.Tick(0.02f);

        Assert.Equal(5, five.Id.Tank_ID);
        Assert.Equal(0, zero.Id.Tank_ID);
        Assert.Equal(3, three.Id.Tank_ID);
        Assert.Equal(0, Warnings());
        Assert.Equal(3, registry.ID_Scripts_List.Count);
        // Number 1 is selected but nobody has it.
        Assert.False(five.Id.Is_Selected || zero.Id.Is_Selected || three.Id.Is_Selected);
        // Last is null until a message arrives, so false here proves that the unnumbered tank was
        // told it is not selected.
        Assert.Equal(false, zero.Probe.Last);
    }

    [Fact]
    public void Removing_the_selected_tank_selects_number_one_again()
    {
        var registry = MakeRegistry();
        var a = MakeTank("A", 1);
        var b = MakeTank("B", 2);
        World.Current.Tick(0.02f);

        // The message is sent to the tank, not the registry: the identity has to sign itself off.
        a.Id.SendMessage("Prepare_Removing");
        Assert.DoesNotContain(a.Id, registry.ID_Scripts_List);
        Assert.Equal(1, registry.Current_ID);
        // Number 1 is now free, so nobody is selected; the remaining tank was told again.
        Assert.False(b.Id.Is_Selected);
        // B was unselected before and after, so only the second entry in the list shows that the
        // selection was announced again.
        Assert.Equal(new[] { false, false }, b.Probe.Selections);

        // The freed number goes to the next tank that asks for it, without a warning.
        var c = MakeTank("C", 1);
        World.Current.Tick(0.02f);
        Assert.Equal(1, c.Id.Tank_ID);
        Assert.True(c.Id.Is_Selected);
        Assert.Equal(0, Warnings());
    }

    [Fact]
    public void Announcing_a_number_selects_exactly_that_tank_and_respawn_repeats_it()
    {
        var registry = MakeRegistry();
        var a = MakeTank("A", 1);
        var b = MakeTank("B", 2);
        World.Current.Tick(0.02f);

        // The number is handed to each tank directly, so this covers the tank's own reaction
        // without the registry passing it on.
        b.Id.Receive_Current_ID(2);
        a.Id.Receive_Current_ID(2);
        Assert.Equal((false, true), (a.Id.Is_Selected, b.Id.Is_Selected));
        Assert.Equal(false, a.Probe.Last);
        Assert.Equal(true, b.Probe.Last);

        // Last is already true, so the count is what shows that the respawn sent the selection
        // once more.
        int before = b.Probe.Selections.Count;
        b.Id.SendMessage("Respawned");
        Assert.Equal(before + 1, b.Probe.Selections.Count);
        Assert.Equal(true, b.Probe.Last);
    }

    [Fact]
    public void Without_a_registry_a_tank_keeps_its_number_and_selects_itself_as_number_one()
    {
        var a = MakeTank("A", 1);
        World.Current.Tick(0.02f);
        Assert.True(a.Id.Is_Selected);
        Assert.Equal(true, a.Probe.Last);
        a.Id.SendMessage("Prepare_Removing"); // no registry: nothing to sign off from
    }

    [Fact]
    public void Selection_keys_step_through_the_taken_numbers_and_wrap()
    {
        var registry = new GameObject("Game_Controller").AddComponent<ID_Manager_CS>();
        var five = MakeTank("Five", 5);
        var two = MakeTank("Two", 2);
        // Number 1 starts out selected but only 5 and 2 are taken, so no tank is selected yet.
        Frames();
        Assert.False(five.Id.Is_Selected || two.Id.Is_Selected);

        // Stepping goes by number, not by creation order: from 1 the next taken number is 2, then
        // 5, although Five was made first.
        Press(KeyCode.KeypadPlus);
        Assert.Equal(2, registry.Current_ID);
        Assert.True(two.Id.Is_Selected);
        Press(KeyCode.KeypadPlus);
        Assert.Equal(5, registry.Current_ID);
        Assert.Equal((true, false), (five.Id.Is_Selected, two.Id.Is_Selected));
        Assert.Equal(true, five.Probe.Last);
        Press(KeyCode.KeypadPlus); // past the highest taken number: back to the lowest
        Assert.Equal(2, registry.Current_ID);
        Press(KeyCode.KeypadMinus);
        Assert.Equal(5, registry.Current_ID);

        // The default-tank key selects number 1 only when it is taken.
        Press(KeyCode.KeypadEnter);
        Assert.Equal(5, registry.Current_ID);
        var one = MakeTank("One", 1);
        // One needs a tick to register; until then number 1 is not taken and the default-tank key
        // would change nothing.
        Frames();
        Press(KeyCode.KeypadEnter);
        Assert.Equal(1, registry.Current_ID);
        Assert.True(one.Id.Is_Selected);
        Assert.False(five.Id.Is_Selected);
    }

    readonly HandInput hand;

    /// <summary>
    /// One tick with the key down and one with it up, so that pressing the same key twice in a row
    /// counts as two presses.
    /// </summary>
    void Press(KeyCode key)
    {
        hand.Do(s => s.SetKey(key, true));
        World.Current.Tick(0.02f);
        hand.Do(s => s.SetKey(key, false));
        World.Current.Tick(0.02f);
    }

    static void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Current.Tick(0.02f);
    }
}
