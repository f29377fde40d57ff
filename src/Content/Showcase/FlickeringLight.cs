/*
 * Sets the intensity of its object's Light each frame from three summed sines of the elapsed time;
 * without a Light it does nothing.
 */
namespace Armorfield.Content.Showcase;

/// <summary>Makes a light waver like a fire.</summary>
public sealed class FlickeringLight : Behaviour
{
    public float BaseIntensity { get; set; } = 2.5f;
    public float Amount { get; set; } = 0.35f;
    Light? light;

    protected override void Awake() => light = GetComponent<Light>();

    protected override void Update()
    {
        if (light == null) return;
        float t = Time.Elapsed;
        // The weights sum to 1, so w stays within -1 and 1: by default, 1.625 to 3.375.
        float w = MathF.Sin(t * 13.1f) * 0.5f + MathF.Sin(t * 7.3f + 1.1f) * 0.3f + MathF.Sin(t * 23.7f) * 0.2f;
        light.Intensity = BaseIntensity * (1f + Amount * w);
    }
}
