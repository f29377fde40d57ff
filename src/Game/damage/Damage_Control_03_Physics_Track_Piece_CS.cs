namespace Armorfield.Game;

/// <summary>
/// The hit receiver of a physics track piece: hits cost its side's track points, and the piece whose hit
/// breaks the track lets go of its hinge, so the track parts there.
/// </summary>
public class Damage_Control_03_Physics_Track_Piece_CS : Damage_Control_00_Base_CS
{
    /// <summary>0 left, 1 right.</summary>
    public int Track_Index;

    public override bool Get_Damage(float damage, int bulletType, string ShootUser, int Relationship)
    {
        if (!Ready()) return false;
        // A track is nobody's kill.
        bool destroyed = centerScript!.Receive_Damage(damage, 2, Track_Index, "", -1);
        if (destroyed)
        {
            var joint = GetComponent<HingeJoint>();
            if (joint) Destroy(joint);
        }
        return destroyed;
    }

    protected override void OnJointBreak(float breakForce)
    {
        if (Ready()) centerScript!.Receive_Damage(float.PositiveInfinity, 2, Track_Index, "", -1);
    }

    void Track_Destroyed_Linkage(bool isLeft)
    {
        if (isLeft != (Track_Index == 0)) return;
        // The broken run lies where it fell until it is cleared away.
        Transform.SetParent(Transform.Root, true);
        Destroy(GameObject, 20f);
    }
}
