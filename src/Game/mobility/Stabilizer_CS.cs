namespace Armorfield.Game;

/// <summary>Pins a part's local height and its local X and Z angles after every frame, so joint jitter does not show.</summary>
public class Stabilizer_CS : Behaviour
{
    public Transform? This_Transform;
    public bool Is_Left;
    public float Initial_Pos_Y;
    public Vector3 Initial_Angles;
    Vector3 currentPosition;

    protected override void Awake()
    {
        if (This_Transform == null) This_Transform = Transform;
    }

    protected override void LateUpdate()
    {
        var t = This_Transform;
        if (t == null) return;
        currentPosition = t.LocalPosition;
        currentPosition.Y = Initial_Pos_Y;
        t.LocalPosition = currentPosition;
        var angles = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(Initial_Angles.X, angles.Y, Initial_Angles.Z);
    }

    void MainBody_Destroyed_Linkage() => Destroy(this);

    void Track_Destroyed_Linkage(bool isLeft)
    {
        if (isLeft == Is_Left) Destroy(this);
    }

    void Pause(bool isPaused) => Enabled = !isPaused;
}
