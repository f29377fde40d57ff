using Armorfield.Game;
using Armorfield.Engine.UI;

namespace Armorfield.Content.Battle;

/// <summary>
/// The score bar at the top middle of the battle screen: blue's kills on the left, red's on the right,
/// each side's bar growing in from its end. In a flag battle a row below shows the flags each side holds.
/// </summary>
public static class ScoreBar
{
    public const string ObjectName = "Score_Bar";
    /// <summary>Size in the battle canvas's 1920 x 1080 units: it fits between the corner groups on a 4:3 screen.</summary>
    public static readonly Vector2 Size = new(460, 104);

    public static readonly Color Blue = new(0.22f, 0.48f, 0.86f, 0.95f);
    public static readonly Color Red = new(0.80f, 0.22f, 0.20f, 0.95f);
    // Dark enough that a roof edge or a wall behind it does not read as a part of the bar.
    static readonly Color Back = new(0.06f, 0.08f, 0.10f, 0.82f);
    static readonly Color Track = new(0f, 0f, 0f, 0.45f);
    static readonly Color Label = new(0.96f, 0.97f, 0.94f, 1f);

    public static ScoreBarTool Build(Transform canvas, bool flags)
    {
        var back = UiBuilder.CreateImage(ObjectName, canvas, Back, UiSprites.Panel, ImageType.Sliced);
        back.RaycastTarget = false;
        float height = flags ? Size.Y : 60f;
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(Size.X, height), new Vector2(0, -22));
        var bar = back.GameObject.AddComponent<ScoreBarTool>();
        var row = new Vector2(0, flags ? 22f : 0f);

        var track = UiBuilder.CreateImage("Track", back.Transform, Track);
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 26), row);
        // The bars' parent holds the two bars alone: the bar tool reorders them so the shorter is drawn on top.
        var bars = UiBuilder.Create("Bars", back.Transform);
        bars.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 26), row);
        bar.LeftBar = Fill("LeftBar", bars.Transform, Blue, 0);
        bar.RightBar = Fill("RightBar", bars.Transform, Red, 1);

        bar.LeftScoreText = Number("LeftScoreText", back.Transform, new Vector2(-190, row.Y), 40);
        bar.RightScoreText = Number("RightScoreText", back.Transform, new Vector2(190, row.Y), 40);
        if (flags)
        {
            Flag("LeftFlag", back.Transform, new Vector2(-46, -26), Blue);
            Flag("RightFlag", back.Transform, new Vector2(34, -26), Red);
            bar.LeftText = Number("LeftText", back.Transform, new Vector2(-16, -26), 32);
            bar.RightText = Number("RightText", back.Transform, new Vector2(64, -26), 32);
        }
        return bar;
    }

    static Image Fill(string name, Transform parent, Color color, int origin)
    {
        var img = UiBuilder.CreateImage(name, parent, color);
        img.RaycastTarget = false;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = origin;
        img.FillAmount = 0f;
        img.RectTransform.Stretch();
        return img;
    }

    static Text Number(string name, Transform parent, Vector2 at, int size)
    {
        var text = UiBuilder.CreateText(name, parent, "0", size, Label);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(80, 48), at);
        return text;
    }

    /// <summary>A small pennant in the side's colour beside its flag count.</summary>
    static void Flag(string name, Transform parent, Vector2 at, Color color)
    {
        var pole = UiBuilder.CreateImage(name, parent, Label);
        pole.RaycastTarget = false;
        pole.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(4, 34), at + new Vector2(-12, 0));
        var cloth = UiBuilder.CreateImage("Cloth", pole.Transform, color);
        cloth.RaycastTarget = false;
        cloth.RectTransform.Place(new Vector2(1f, 1f), new Vector2(24, 16), Vector2.Zero, new Vector2(0f, 1f));
    }
}
