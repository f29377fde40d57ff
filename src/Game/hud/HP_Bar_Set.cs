using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// The four hit-point bars of a panel (main body, turret, left track, right track) with every image
/// under each bar, the hit points last shown, and a flash per bar that jumps to full opacity and fades
/// back to the bar's resting look. Both hit-point panels drive their bars through one of these.
/// </summary>
public sealed class HP_Bar_Set
{
    /// <summary>Bar ids of the flashes, in bar order: 1 body, 2 turret, 3 left track, 4 right track.</summary>
    public const int Body = 1, Turret = 2, Left_Track = 3, Right_Track = 4;

    readonly Image?[] bars;
    readonly List<Image>[] images = new List<Image>[4];
    readonly float[] previous = new float[4];
    // Seconds each bar's flash has run; negative while the bar rests.
    readonly float[] flashCount = { -1f, -1f, -1f, -1f };
    readonly Func<Color, Color> restLook;

    /// <param name="restLook">The look an image of a bar settles back to after a flash, from its current colour.</param>
    public HP_Bar_Set(Image? body, Image? turret, Image? leftTrack, Image? rightTrack, Func<Color, Color> restLook)
    {
        bars = new[] { body, turret, leftTrack, rightTrack };
        this.restLook = restLook;
        for (int i = 0; i < 4; i++)
            images[i] = bars[i] is { } bar ? bar.GameObject.GetComponentsInChildren<Image>(true).ToList() : new List<Image>();
    }

    /// <summary>The fill of each bar, body first, as the damage controller's points over its initial points.</summary>
    public static float[] Fill_Values(Damage_Control_Center_CS damage)
    {
        var fill = new float[4];
        Fill_Values(damage, fill);
        return fill;
    }

    // Into a caller's span, so that the panels' frames allocate nothing.
    static void Fill_Values(Damage_Control_Center_CS d, Span<float> fill)
    {
        Hit_Points(d, fill);
        fill[0] = Fraction(fill[0], d.Initial_Body_HP);
        fill[1] = Fraction(fill[1], d.Initial_Turret_HP);
        fill[2] = Fraction(fill[2], d.Initial_Left_Track_HP);
        fill[3] = Fraction(fill[3], d.Initial_Right_Track_HP);
    }

    static void Hit_Points(Damage_Control_Center_CS d, Span<float> points)
    {
        points[0] = d.MainBody_HP;
        points[1] = d.Turret_Props.Length > 0 && d.Turret_Props[0] != null ? d.Turret_Props[0].hitPoints : 0f;
        points[2] = d.Left_Track_HP;
        points[3] = d.Right_Track_HP;
    }

    // A part with no points to begin with (no turret) shows an empty bar; a wreck's negative points show none.
    static float Fraction(float hp, float initial) => initial > 0f ? Mathf.Clamp01(hp / initial) : 0f;

    /// <summary>Takes the controller's current hit points as the ones last shown, so that nothing flashes for them.</summary>
    public void Remember(Damage_Control_Center_CS damage) => Hit_Points(damage, previous);

    /// <summary>Sets each bar's fill and flashes every bar whose points changed since the last call.</summary>
    public void Update(Damage_Control_Center_CS damage)
    {
        Span<float> now = stackalloc float[4];
        Span<float> fill = stackalloc float[4];
        Hit_Points(damage, now);
        Fill_Values(damage, fill);
        for (int i = 0; i < 4; i++)
        {
            if (bars[i] is { } bar && bar.IsAlive) bar.FillAmount = fill[i];
            if (now[i] != previous[i]) Flash(i + 1);
        }
        now.CopyTo(previous);
    }

    /// <summary>Starts the flash of one bar (1 to 4) over again; the other bars' flashes go on.</summary>
    public void Flash(int barId) => flashCount[barId - 1] = 0f;

    /// <summary>True while the bar's flash runs.</summary>
    public bool Is_Flashing(int barId) => flashCount[barId - 1] >= 0f;

    /// <summary>Stops every flash, leaving the images as they are.</summary>
    public void Cancel_Flashes() => Array.Fill(flashCount, -1f);

    /// <summary>One frame of the running flashes: opacity from 1 down to the resting look over <paramref name="flashTime"/>.</summary>
    public void Run_Flashes(float flashTime, float deltaTime)
    {
        for (int i = 0; i < 4; i++)
        {
            float count = flashCount[i];
            if (count < 0f) continue;
            if (count < flashTime)
            {
                float k = Mathf.Clamp01(count / flashTime);
                foreach (var image in images[i])
                {
                    var rest = restLook(image.Color);
                    image.Color = new Color(rest.R, rest.G, rest.B, 1f + (rest.A - 1f) * k);
                }
                flashCount[i] = count + deltaTime;
            }
            else
            {
                // The last frame of a fade lands short of the resting look; settle on it exactly.
                foreach (var image in images[i]) image.Color = restLook(image.Color);
                flashCount[i] = -1f;
            }
        }
    }

    /// <summary>Gives every image of every bar the colour <paramref name="color"/>.</summary>
    public void Tint(Color color)
    {
        foreach (var list in images)
            foreach (var image in list) image.Color = color;
    }
}
