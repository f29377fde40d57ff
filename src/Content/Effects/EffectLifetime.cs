namespace Armorfield.Content.Effects;

/// <summary>Removes a one-off effect once its particles have had their time.</summary>
public sealed class EffectLifetime : Behaviour
{
    public float Seconds = 5f;

    protected override void Start() => Destroy(GameObject, Seconds);
}
