/*
 * Checks that pointer events on a control block and free a finger through the helper on the parent
 * panel. The constructor puts the helper on the panel and the blocker on a child button. A
 * pointer-down adds the finger to ActiveIgnoreTouches, which the static GetUsableTouch then skips,
 * and a pointer-up takes it out.
 */
using Armorfield.Engine.UI;

namespace Armorfield.Game.Tests.battle;

public class TouchBloquerTests : StoreFixture
{
    readonly kx_TouchHelper helper;
    readonly kx_TouchBloquer fire;

    public TouchBloquerTests()
    {
        var panel = new GameObject("ControlPanel");
        helper = panel.AddComponent<kx_TouchHelper>();
        var button = new GameObject("Fire");
        button.Transform.SetParent(panel.Transform);
        fire = button.AddComponent<kx_TouchBloquer>();
    }

    [Fact]
    public void A_finger_on_a_control_is_kept_off_the_pad_until_it_lifts()
    {
        fire.OnPointerDown(new PointerEventData(4));
        Assert.Equal(new[] { 4 }, helper.ActiveIgnoreTouches);
        Assert.Equal(-1, kx_TouchHelper.GetUsableTouch(new[] { 4 }));
        fire.OnPointerUp(new PointerEventData(4));
        Assert.Empty(helper.ActiveIgnoreTouches);
        Assert.Equal(4, kx_TouchHelper.GetUsableTouch(new[] { 4 }));
        // Both messages checked in the other test begin with this prefix, so a matched down and up
        // must log neither.
        Assert.DoesNotContain(Lines, l => l.StartsWith("Touch "));
    }

    [Fact]
    public void Unbalanced_pointer_events_are_reported_and_change_nothing()
    {
        fire.OnPointerDown(new PointerEventData(2));
        fire.OnPointerDown(new PointerEventData(2));
        Assert.Equal(new[] { 2 }, helper.ActiveIgnoreTouches);
        Assert.Contains("Touch 2 已经在主动触摸列表中，可以忽略！", Lines);
        fire.OnPointerUp(new PointerEventData(9));
        Assert.Contains("Touch 9不是要忽略的有效接触列表！", Lines);
        Assert.Equal(new[] { 2 }, helper.ActiveIgnoreTouches);
    }
}
