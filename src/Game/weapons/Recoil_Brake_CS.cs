using System.Collections;

namespace Armorfield.Game;

/// <summary>On a barrel: slides it back along its own axis when the gun fires and eases it home.</summary>
public class Recoil_Brake_CS : Behaviour
{
    public float Total_Time = 1f;
    public float Recoil_Length = 0.4f;
    /// <summary>Recoil fraction over the time fraction 0..1.</summary>
    public AnimationCurve Motion_Curve = new();
    /// <summary>0 recoils with every shot; 1 or 2 only with that barrel's turn.</summary>
    public int Barrel_Type;
    public bool isReady = true;
    internal Transform thisTransform = null!;
    internal Vector3 initialLocalPosition;

    protected override void Start()
    {
        thisTransform = Transform;
        initialLocalPosition = Transform.LocalPosition;
        if (Recoil_Length != 0f && Motion_Curve.Length <= 2)
        {
            Debug.LogWarning("'Motion Curve' is not set correctly in 'Recoil_Brake_CS'.");
            Motion_Curve = Default_Curve();
        }
    }

    /// <summary>A sharp kick back that eases home.</summary>
    public static AnimationCurve Default_Curve() => new(
        new Keyframe(0f, 0f, 11f, 11f),
        new Keyframe(0.2f, 1f, 0.01895372f, 0.01895372f),
        new Keyframe(1f, 0f, -0.02f, -0.02f));

    public void Fire_Linkage(int direction)
    {
        if (isReady && (Barrel_Type == 0 || Barrel_Type == direction)) StartCoroutine(Recoil_Brake());
    }

    IEnumerator Recoil_Brake()
    {
        isReady = false;
        for (float count = 0f; count < Total_Time; count += Time.DeltaTime)
        {
            float back = Motion_Curve.Evaluate(count / Total_Time) * Recoil_Length;
            thisTransform.LocalPosition = initialLocalPosition - new Vector3(0f, 0f, back);
            yield return null;
        }
        thisTransform.LocalPosition = initialLocalPosition;
        isReady = true;
    }

    void Turret_Destroyed_Linkage() => Destroy(this);
}
