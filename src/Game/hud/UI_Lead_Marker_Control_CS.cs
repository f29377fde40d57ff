using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// On the main body, beside the aiming controller: while a target is locked, flies a shell fired now
/// through the air in the target's frame and marks on the screen where it would land, with the right
/// picture when it would strike a live tank and the wrong one otherwise.
/// </summary>
public class UI_Lead_Marker_Control_CS : Tank_HUD_Behaviour
{
    public string Lead_Marker_Name = "Lead_Marker";
    public Sprite? Right_Sprite;
    public Sprite? Wrong_Sprite;
    public float Calculation_Time = 2f;
    public Bullet_Generator_CS? Bullet_Generator_Script;

    Aiming_Control_CS? aimingScript;
    Image? markerImage;
    Transform? markerTransform;
    Transform? bulletGeneratorTransform;

    /// <summary>Whether the last prediction struck a live tank.</summary>
    public bool Is_Right { get; private set; }

    protected override void Start()
    {
        markerImage = Find_Named_Image(Lead_Marker_Name);
        if (markerImage == null) return;
        markerTransform = markerImage.Transform;
        aimingScript = Own_Aiming_Script();
        if (aimingScript == null) return;
        Bullet_Generator_Script ??= GetComponentInChildren<Bullet_Generator_CS>();
        if (Bullet_Generator_Script == null)
        {
            Debug.LogWarning("'Bullet_Generator_CS' cannot be found. The cannon cannot get the bullet velocity.");
            Destroy(this);
            return;
        }
        bulletGeneratorTransform = Bullet_Generator_Script.Transform;
    }

    protected override void LateUpdate()
    {
        if (!isSelected || markerImage == null || aimingScript == null || !aimingScript.IsAlive) return;
        if (aimingScript.Mode == 0 || aimingScript.Target_Transform == null || bulletGeneratorTransform == null || !bulletGeneratorTransform.IsAlive)
        {
            Show(false);
            return;
        }
        var start = bulletGeneratorTransform.Position;
        var velocity = bulletGeneratorTransform.Forward * Bullet_Generator_Script!.Current_Bullet_Velocity;
        var target = aimingScript.Target_Rigidbody;
        if (target != null && target.IsAlive) velocity -= target.Velocity;
        var (impact, right) = Predict(start, velocity, Horizontal_Distance(start, aimingScript.Target_Position), Calculation_Time,
            Time.FixedDeltaTime, Physics.Gravity);

        var camera = Camera.Main;
        var p = camera != null ? camera.WorldToScreenPoint(impact) : new Vector3(0f, 0f, -1f);
        if (p.Z < 0f)
        {
            Show(false);
            return;
        }
        Show(true);
        Is_Right = right;
        markerTransform!.Position = new Vector3(p.X, p.Y, 128f);
        markerImage.Sprite = right ? Right_Sprite : Wrong_Sprite;
    }

    static float Horizontal_Distance(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    /// <summary>Steps of the flight that one line first looks along; only a stretch where that line meets
    /// something is looked at again step by step. Over five 0.02 s steps the flight bows less than 1.3 cm
    /// from the straight line.</summary>
    const int Stride = 5;

    /// <summary>
    /// Steps a shell from <paramref name="start"/> with <paramref name="velocity"/> under gravity, casting a line along
    /// each step. A hit ends the flight there, right when it struck a live tank's body; otherwise the flight
    /// ends, wrong, once it has gone <paramref name="horizontalDistance"/> or <paramref name="calculationTime"/> seconds.
    /// Clear stretches of several steps are passed with one line each.
    /// </summary>
    // Predict runs every frame; its step times are kept in one list per thread.
    [ThreadStatic] static List<float>? stepTimes;

    public static (Vector3 Impact, bool Right) Predict(Vector3 start, Vector3 velocity, float horizontalDistance,
        float calculationTime, float step, Vector3 gravity)
    {
        if (calculationTime <= 0f || step <= 0f) return (start, false);
        var flat = new Vector2(velocity.X, velocity.Z);
        // The times of the steps, up to the one the flight ends at.
        var times = stepTimes ??= new List<float>();
        times.Clear();
        for (float t = 0f; ; t += step)
        {
            times.Add(t);
            if ((flat * t).Length() > horizontalDistance || t + step >= calculationTime) break;
        }
        Vector3 At(int k) => start + velocity * times[k] + gravity * (0.5f * times[k] * times[k]);

        int last = times.Count - 1;
        for (int from = 0; from < last; from += Stride)
        {
            int to = Math.Min(from + Stride, last);
            if (to - from > 1 && !Physics.Linecast(At(from), At(to), Layer_Settings_CS.Aiming_Layer_Mask)) continue;
            for (int k = from + 1; k <= to; k++)
                if (Physics.Linecast(At(k - 1), At(k), out var hit, Layer_Settings_CS.Aiming_Layer_Mask))
                    return (hit.Point, hit.Rigidbody != null && hit.Collider.Transform.Root.GameObject.Tag != "Finish");
        }
        return (At(last), false);
    }

    void Show(bool on)
    {
        if (markerImage != null && markerImage.Enabled != on) markerImage.Enabled = on;
        var flag = kx_TouchHelper.Instance?.MarkFlag;
        if (flag != null && flag.IsAlive && flag.ActiveSelf != on) flag.SetActive(on);
    }

    protected override void Hide_Images() => Show(false);

    void MainBody_Destroyed_Linkage() => Remove();
}
