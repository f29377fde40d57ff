using Armorfield.Game;
using Armorfield.Engine.UI;

namespace Armorfield.Content.Battle;

/// <summary>
/// The kill feed at the top right, under the view buttons: one line per event, the attacker's name, the
/// verb and the victim's name, stacked newest last. Also the countdown of a timed course at the top middle.
/// </summary>
public static class KillFeed
{
    public const string PoolName = "Kill_Feed";
    public const string ItemName = "Kill_Feed_Item";

    /// <summary>A feed line in canvas units (1920 x 1080): wide enough for two long names at a size read at 1280 x 720.</summary>
    public static readonly Vector2 LineSize = new(820, 54);

    static readonly Color LineBack = new(0.05f, 0.06f, 0.08f, 0.62f);
    static readonly Color Verb = new(0.93f, 0.93f, 0.90f, 1f);

    /// <summary>One feed line: a dark strip holding "KillerText", "UnionText" and "TargetText" (four objects in all,
    /// so the feed shows two lines at a time and the next waits for the oldest to go).</summary>
    public static Prefab Item { get; } = new(ItemName, go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = LineSize;
        var back = go.AddComponent<Image>();
        back.Color = LineBack;
        back.Sprite = UiSprites.Panel;
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        Name(go.Transform, "KillerText", TextAnchor.MiddleRight, new Vector2(0, 0.5f), new Vector2(285, 50), new Vector2(12, 0));
        var verb = Name(go.Transform, "UnionText", TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(220, 50), new Vector2(0, 0));
        verb.Color = Verb;
        verb.FontSize = 28;
        Name(go.Transform, "TargetText", TextAnchor.MiddleLeft, new Vector2(1, 0.5f), new Vector2(285, 50), new Vector2(-12, 0));
    });

    static Text Name(Transform parent, string name, TextAnchor align, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var text = UiBuilder.CreateText(name, parent, "", 32, Color.White, align);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform.Place(anchor, size, offset);
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.8f);
        return text;
    }

    public static void Build(Transform canvas, kx_TouchHelper helper)
    {
        var pool = UiBuilder.Create(PoolName, canvas);
        // Below the strip of the top markers, which runs under the view buttons.
        pool.Place(new Vector2(1, 1), new Vector2(LineSize.X, 3 * LineSize.Y + 16), new Vector2(-30, -204));
        var stack = pool.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 8;
        // The sides' colours bright enough to read on the feed's dark strip and over any sky.
        helper.BlueColor = new Color(0.42f, 0.68f, 1f, 1f);
        helper.RedColor = new Color(1f, 0.42f, 0.38f, 1f);
        helper.MsgPool = pool.Transform;
        helper.MsgItem = Item;
        Countdown(canvas, helper);
    }

    /// <summary>The course countdown: hidden until a course starts it.</summary>
    static void Countdown(Transform canvas, kx_TouchHelper helper)
    {
        var back = UiBuilder.CreateImage("CoolDown", canvas, new Color(0.05f, 0.06f, 0.08f, 0.62f), UiSprites.Panel, ImageType.Sliced);
        back.RaycastTarget = false;
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(240, 80), new Vector2(0, -140));
        var text = UiBuilder.CreateText("CoolDownText", back.Transform, "0:00", 52, helper.CoolTimeColorDefault);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform.Stretch();
        helper.CoolDownUI = back;
        helper.CoolDownText = text;
        back.GameObject.SetActive(false);
    }
}
