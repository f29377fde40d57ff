/*
 * Defines the prefabs for gunfire effects, pairing a name with a builder that furnishes a given
 * root object. A builder creates its particle systems as children through System, gives each its
 * one emission through Burst, then sets speed, size, colour and fading. Flash puts a switched-off
 * light on the root where the effect has one. Sound comes last, because it hands the
 * longest-lasting particle system, the light and the audio source to the Particle_Control_CS that
 * runs the effect. The muzzle and explosion builders take a size factor, so one recipe serves a
 * full and a small variant.
 */
using Armorfield.Content.Sounds;
using Armorfield.Game;

namespace Armorfield.Content.Weapons;

/// <summary>
/// The short-lived effects of gunfire, each a few particle systems with a brief light and a sound that
/// reaches the camera late with distance: the muzzle flash, a shell's impact on the ground, the sparks
/// of a hit on armour, and the burst of a high-explosive shell. They remove themselves when done.
/// </summary>
public static class WeaponEffects
{
    /// <summary>
    /// The builders read the colour fields declared further down. Static fields initialise in
    /// textual order, so a builder run while these prefabs are being constructed would still see
    /// default colours.
    /// </summary>
    public static readonly Prefab MuzzleFlash = new("MuzzleFire", root => Muzzle(root, 1f));
    public static readonly Prefab SmallMuzzleFlash = new("MuzzleFire_Small", root => Muzzle(root, 0.55f));
    public static readonly Prefab Impact = new("Impact", BuildImpact);
    public static readonly Prefab Ricochet = new("Ricochet", BuildRicochet);
    public static readonly Prefab Explosion = new("Explosion", root => BuildExplosion(root, 1f));
    public static readonly Prefab SmallExplosion = new("Explosion_Small", root => BuildExplosion(root, 0.6f));

    static readonly Color Flame = new(1f, 0.72f, 0.3f, 1f);
    static readonly Color FlameHot = new(1f, 0.9f, 0.55f, 1f);
    static readonly Color Smoke = new(0.42f, 0.4f, 0.37f, 0.55f);
    static readonly Color Dust = new(0.45f, 0.38f, 0.28f, 0.7f);

    // Particles are simulated in the world, so a flash left behind by a moving barrel stays where it was.
    static ParticleSystem System(GameObject parent, string name, Quaternion rotation)
    {
        // Each system gets a child object of its own, so that its rotation can aim the spray
        // without turning the root or the other systems.
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalRotation = rotation;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        // With no continuous rate, particles come only from Burst; a system that is not given one
        // emits nothing.
        ps.RateOverTime = 0f;
        ps.Duration = 0.1f;
        // The largest burst here is 24, well under this cap. Raise the cap with any burst above
        // 64.
        ps.MaxParticles = 64;
        return ps;
    }

    static void Burst(ParticleSystem ps, int count) => ps.Bursts.Add(new ParticleBurst(0f, count));

    /// <summary>
    /// Nothing in this class switches the light on, so the returned light must be passed to Sound,
    /// which gives it to the control component.
    /// </summary>
    static Light Flash(GameObject root, Color color, float intensity, float range)
    {
        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        // The effect object switches it on for its first moments only.
        light.Enabled = false;
        return light;
    }

    /// <summary>
    /// The caller must pass as longest the system whose particles can live longest, here the smoke,
    /// dust or puff. If lifetimes are changed so that another system outlasts it, change this
    /// argument too. A null light means an effect without a flash.
    /// </summary>
    static Particle_Control_CS Sound(GameObject root, AudioClip clip, float maxDistance, ParticleSystem longest, Light? light, float volume = 1f)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        // Playing at once would lose the distance delay, so starting the clip is left to the
        // control component.
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 8f;
        source.MaxDistance = maxDistance;
        source.Volume = volume;
        var control = root.AddComponent<Particle_Control_CS>();
        control.This_ParticleSystem = longest;
        control.This_AudioSource = source;
        control.This_Light = light;
        return control;
    }

    /// <summary>
    /// Size scales speeds, particle sizes, emission radii and the light, but not counts, lifetimes
    /// or angles. At 0.55 the flame leaves at 2.2 to 7.7 instead of 4 to 14, and the light's range
    /// drops from 14 to 7.7.
    /// </summary>
    static void Muzzle(GameObject root, float size)
    {
        // Unrotated, so the flame follows the root's own forward direction; the root has to be
        // aligned with the barrel.
        var fire = System(root, "Flame", Quaternion.Identity);
        Burst(fire, 14);
        fire.Blend = ParticleBlend.Additive;
        fire.StartLifetime = new MinMax(0.06f, 0.16f);
        fire.StartSpeed = new MinMax(4f * size, 14f * size);
        fire.StartSize = new MinMax(0.5f * size, 1.1f * size);
        fire.StartColor = Flame;
        fire.StartColorMax = FlameHot;
        fire.ShapeAngle = 8f;
        fire.ShapeRadius = 0.08f * size;
        fire.EndSizeMultiplier = 1.6f;
        fire.ColorOverLifetime = ColorGradient.FadeOut(Color.White, new Color(1f, 0.4f, 0.1f, 0f));

        var smoke = System(root, "Smoke", Quaternion.Identity);
        Burst(smoke, 10);
        smoke.StartLifetime = new MinMax(1.2f, 2.2f);
        smoke.StartSpeed = new MinMax(1f * size, 6f * size);
        smoke.StartSize = new MinMax(0.6f * size, 1.2f * size);
        smoke.StartColor = Smoke;
        smoke.ShapeAngle = 25f;
        smoke.ShapeRadius = 0.15f * size;
        smoke.EndSizeMultiplier = 3.5f;
        smoke.Drag = 1.5f;
        // Slightly negative gravity makes the smoke drift upward while drag slows its forward
        // rush.
        smoke.GravityModifier = -0.03f;
        smoke.StartRotation = new MinMax(0f, 360f);
        smoke.ColorOverLifetime = new ColorGradient((0, Color.White), (0.5f, new Color(1, 1, 1, 0.5f)), (1, new Color(1, 1, 1, 0)));

        var light = Flash(root, Flame, 4f * size, 14f * size);
        // Only the volume tells the small shot from the large one; clip and audible range are the
        // same.
        Sound(root, SoundLibrary.Shared.CannonShot, 700f, smoke, light, size < 1f ? 0.7f : 1f);
    }

    static void BuildImpact(GameObject root)
    {
        // Tips the spray from the root's forward axis to its up axis. The turn is local, so a
        // tilted root tilts the spray with it.
        var up = Quat.Euler(-90f, 0f, 0f);
        var dirt = System(root, "Dirt", up);
        Burst(dirt, 18);
        dirt.StartLifetime = new MinMax(0.6f, 1.2f);
        dirt.StartSpeed = new MinMax(4f, 11f);
        dirt.StartSize = new MinMax(0.15f, 0.4f);
        dirt.StartColor = new Color(0.3f, 0.25f, 0.18f, 1f);
        dirt.ShapeAngle = 30f;
        dirt.ShapeRadius = 0.2f;
        dirt.GravityModifier = 1f;

        var dust = System(root, "Dust", up);
        Burst(dust, 8);
        dust.StartLifetime = new MinMax(1.5f, 2.5f);
        dust.StartSpeed = new MinMax(1f, 3f);
        dust.StartSize = new MinMax(1f, 1.8f);
        dust.StartColor = Dust;
        dust.ShapeAngle = 45f;
        dust.ShapeRadius = 0.4f;
        dust.EndSizeMultiplier = 2.5f;
        dust.Drag = 1f;
        dust.StartRotation = new MinMax(0f, 360f);
        dust.ColorOverLifetime = ColorGradient.FadeOut(Color.White, new Color(1, 1, 1, 0));

        Sound(root, SoundLibrary.Shared.ShellImpact, 400f, dust, null);
    }

    static void BuildRicochet(GameObject root)
    {
        var sparks = System(root, "Sparks", Quat.Euler(-90f, 0f, 0f));
        Burst(sparks, 24);
        sparks.Blend = ParticleBlend.Additive;
        sparks.StartLifetime = new MinMax(0.15f, 0.45f);
        sparks.StartSpeed = new MinMax(6f, 18f);
        sparks.StartSize = new MinMax(0.06f, 0.16f);
        sparks.StartColor = FlameHot;
        sparks.ShapeAngle = 70f;
        sparks.ShapeRadius = 0.05f;
        sparks.GravityModifier = 1f;

        // A sphere emits in every direction, so this system needs no turning upward as the sparks
        // do.
        var puff = System(root, "Puff", Quaternion.Identity);
        Burst(puff, 4);
        puff.StartLifetime = new MinMax(0.6f, 1f);
        puff.StartSpeed = new MinMax(0.2f, 1f);
        puff.StartSize = new MinMax(0.4f, 0.7f);
        puff.StartColor = Smoke;
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.1f;
        puff.EndSizeMultiplier = 2f;
        puff.ColorOverLifetime = ColorGradient.FadeOut(Color.White, new Color(1, 1, 1, 0));

        var light = Flash(root, FlameHot, 3f, 6f);
        Sound(root, SoundLibrary.Shared.Ricochet, 300f, puff, light);
    }

    /// <summary>
    /// Size works as in Muzzle, with the light at 0.6 going from intensity 6 and range 20 to 3.6
    /// and 12. The sound is not scaled: both variants play the same clip at full volume with the
    /// same range.
    /// </summary>
    static void BuildExplosion(GameObject root, float size)
    {
        var up = Quat.Euler(-90f, 0f, 0f);
        var fire = System(root, "Fireball", up);
        Burst(fire, 20);
        fire.Blend = ParticleBlend.Additive;
        fire.StartLifetime = new MinMax(0.2f, 0.5f);
        fire.StartSpeed = new MinMax(2f * size, 8f * size);
        fire.StartSize = new MinMax(1.2f * size, 2.4f * size);
        fire.StartColor = Flame;
        fire.StartColorMax = FlameHot;
        fire.Shape = ParticleShape.Hemisphere;
        fire.ShapeRadius = 0.5f * size;
        fire.EndSizeMultiplier = 1.8f;
        fire.ColorOverLifetime = ColorGradient.FadeOut(Color.White, new Color(1f, 0.3f, 0.05f, 0f));

        // Only the speed follows size. Fragments of a small explosion are as large and as many as
        // those of a full one, but fly at most 9.6 instead of 16.
        var debris = System(root, "Debris", up);
        Burst(debris, 24);
        debris.StartLifetime = new MinMax(0.8f, 1.6f);
        debris.StartSpeed = new MinMax(6f * size, 16f * size);
        debris.StartSize = new MinMax(0.12f, 0.35f);
        debris.StartColor = new Color(0.2f, 0.17f, 0.13f, 1f);
        debris.ShapeAngle = 35f;
        debris.GravityModifier = 1f;

        var smoke = System(root, "Smoke", up);
        Burst(smoke, 14);
        smoke.StartLifetime = new MinMax(2.5f, 4f);
        smoke.StartSpeed = new MinMax(1f * size, 4f * size);
        smoke.StartSize = new MinMax(1.5f * size, 3f * size);
        smoke.StartColor = new Color(0.2f, 0.19f, 0.17f, 0.75f);
        smoke.Shape = ParticleShape.Hemisphere;
        smoke.ShapeRadius = 0.8f * size;
        smoke.EndSizeMultiplier = 3f;
        smoke.Drag = 0.8f;
        smoke.GravityModifier = -0.04f;
        smoke.StartRotation = new MinMax(0f, 360f);
        // The middle key at 0.6 holds the smoke longer before it thins: a particle living 4 s is
        // down to half opacity after 2.4 s and loses the rest in 1.6 s.
        smoke.ColorOverLifetime = new ColorGradient((0, Color.White), (0.6f, new Color(1, 1, 1, 0.5f)), (1, new Color(1, 1, 1, 0)));

        var light = Flash(root, Flame, 6f * size, 20f * size);
        Sound(root, SoundLibrary.Shared.Explosion, 900f, smoke, light);
    }
}
