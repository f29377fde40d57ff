namespace Armorfield.Game;

/// <summary>Deletes its object <see cref="Count"/> seconds after it appears.</summary>
public class Delete_Timer_CS : Behaviour
{
    public float Count;

    // Start rather than creation, so that whoever adds the timer can still set the count.
    protected override void Start() => Destroy(GameObject, Count);
}
