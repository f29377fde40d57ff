namespace Armorfield.Game;

/// <summary>The hull's hit receiver. It also destroys a tank that has rolled onto its side or roof.</summary>
public class Damage_Control_01_MainBody_CS : Damage_Control_00_Base_CS
{
    GameObject? bodyObject;

    protected override void Initialize()
    {
        base.Initialize();
        bodyObject = GameObject;
    }

    public override bool Get_Damage(float damage, int bulletType, string ShootUser, int Relationship)
    {
        if (!Ready()) return false;
        return centerScript!.Receive_Damage(damage, 0, 0, ShootUser, Relationship);
    }

    protected override void Update()
    {
        if (centerScript == null) return;
        float z = (bodyObject ?? GameObject).Transform.EulerAngles.Z;
        float r = Math.Clamp(z - MathF.Floor(z / 360f) * 360f, 0f, 360f);
        if (r > 180f) r -= 360f;
        // On its side or roof: destroyed, with nobody to credit.
        if (MathF.Abs(r) > 90f) centerScript.Receive_Damage(float.PositiveInfinity, 0, 0, "", -1);
    }

    void MainBody_Destroyed_Linkage() => Destroy(this);
}
