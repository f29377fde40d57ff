/*
 * Builds three effect prefabs in code: each static field pairs a prefab name with a callback that
 * receives the root object and hangs components and child objects on it. The callbacks share the
 * private helpers, which create a posed child through Child and set up one particle system on it.
 * The turret burst and the debris also carry an EffectLifetime that destroys their root after a
 * set time, so their particles must finish before then. The wreck has no such timer and lasts
 * until its object is removed.
 */
using Armorfield.Content.Showcase;
using Armorfield.Content.Sounds;

namespace Armorfield.Content.Effects;

/// <summary>
/// What a destroyed tank leaves: the blast, a fire on the engine deck with its glow, a column of smoke
/// and the burnt paint; and the burst a dying turret gives. All particles, simulated by the engine.
/// </summary>
public static class WreckEffects
{
    /// <summary>Spawned on the wreck's engine deck; burns for as long as the wreck stands.</summary>
    public static readonly Prefab Wreck = new("Wreck_Effect", root =>
    {
        // On Start this looks up the hierarchy for the tank's ID_Settings_CS and falls back to the
        // topmost transform, so the effect has to be parented to the tank before Start runs. With
        // the default Remaining of 0.22, a red channel of 0.5 becomes 0.09 + 0.5 * 0.22 = 0.2.
        root.AddComponent<BurntLook>();
        Blast(root, 60, 1.2f);
        Fire(root);
        Smoke(root);

        var glow = Child(root, "Fire_Light", new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.55f, 0.2f);
        light.Range = 9f;
        light.Intensity = 1.6f;
        var flicker = glow.AddComponent<FlickeringLight>();
        flicker.BaseIntensity = 1.6f;
        flicker.Amount = 0.4f;

        // The ammunition going up: heard across the field, from where the tank stood.
        var boom = root.AddComponent<AudioSource>();
        boom.Clip = SoundLibrary.Shared.Explosion;
        boom.SpatialBlend = 1f;
        boom.MinDistance = 15f;
        boom.MaxDistance = 600f;
        // Starts the clip without a Play call; the prefab only has to be spawned.
        boom.PlayOnAwake = true;
    });

    /// <summary>At a turret when it is destroyed: a flash and a puff of smoke, then gone.</summary>
    public static readonly Prefab TurretBurst = new("Turret_Burst", root =>
    {
        Blast(root, 30, 0.8f);
        var puff = Child(root, "Puff", new Vector3(0f, 0.6f, 0f), Quat.Euler(-90f, 0f, 0f)).AddComponent<ParticleSystem>();
        puff.Looping = false;
        puff.Duration = 0.5f;
        // With no continuous rate, the burst at time 0 is the sole source: 14 particles.
        puff.RateOverTime = 0f;
        puff.Bursts.Add(new ParticleBurst(0f, 14));
        puff.StartLifetime = new MinMax(2f, 3.5f);
        puff.StartSpeed = new MinMax(1f, 3f);
        puff.StartSize = new MinMax(1f, 1.8f);
        puff.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.8f);
        puff.ShapeAngle = 35f;
        puff.EndSizeMultiplier = 3f;
        puff.Drag = 0.6f;
        puff.StartRotation = new MinMax(0f, 360f);
        puff.ColorOverLifetime = new ColorGradient((0, Color.White), (1, new Color(1, 1, 1, 0)));
        // The longest puff lives 3.5 s and the blast at most 0.7 s, so 4 s lets both fade out.
        // Raise this when lengthening either lifetime.
        root.AddComponent<EffectLifetime>().Seconds = 4f;
    });

    /// <summary>The store's extra for a wreck, spawned once or twice in its fire: burning debris thrown up, then gone.</summary>
    public static readonly Prefab Debris = new("Wreck_Debris", root =>
    {
        var sparks = Child(root, "Sparks", new Vector3(0f, 0.4f, 0f), Quat.Euler(-90f, 0f, 0f)).AddComponent<ParticleSystem>();
        sparks.Blend = ParticleBlend.Additive;
        sparks.Looping = false;
        sparks.Duration = 0.5f;
        sparks.RateOverTime = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 24));
        sparks.ShapeAngle = 40f;
        sparks.ShapeRadius = 0.3f;
        sparks.StartLifetime = new MinMax(0.8f, 1.8f);
        sparks.StartSpeed = new MinMax(5f, 12f);
        sparks.StartSize = new MinMax(0.12f, 0.3f);
        sparks.StartColor = new Color(1f, 0.7f, 0.3f, 1f);
        sparks.StartColorMax = new Color(1f, 0.45f, 0.12f, 1f);
        sparks.GravityModifier = 1f;
        sparks.ColorOverLifetime = new ColorGradient((0, Color.White), (1, new Color(0.6f, 0.2f, 0.05f, 0f)));
        // Sparks are emitted at time 0 and live 1.8 s at most, well inside these 3 s.
        root.AddComponent<EffectLifetime>().Seconds = 3f;
    });

    static GameObject Child(GameObject parent, string name, Vector3 at, Quaternion rotation)
    {
        var go = new GameObject(name);
        // Passing false drops the world pose, so the position and rotation set next are relative
        // to the parent and the child follows wherever the root is spawned.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        return go;
    }

    static void Blast(GameObject root, int count, float size)
    {
        var blast = Child(root, "Blast", new Vector3(0f, 0.3f, 0f), Quat.Euler(-90f, 0f, 0f)).AddComponent<ParticleSystem>();
        blast.Blend = ParticleBlend.Additive;
        blast.Looping = false;
        blast.Duration = 0.3f;
        blast.RateOverTime = 0f;
        blast.Bursts.Add(new ParticleBurst(0f, count));
        blast.Shape = ParticleShape.Hemisphere;
        blast.ShapeRadius = 0.4f;
        blast.StartLifetime = new MinMax(0.25f, 0.7f);
        blast.StartSpeed = new MinMax(4f, 10f);
        // The size argument is the lower bound and its double the upper: 1.2 for a wreck gives 1.2
        // to 2.4, and the end multiplier of 1.8 grows the largest to about 4.3.
        blast.StartSize = new MinMax(size, size * 2f);
        blast.StartColor = new Color(1f, 0.75f, 0.35f, 1f);
        blast.StartColorMax = new Color(1f, 0.5f, 0.15f, 1f);
        blast.Drag = 2.5f;
        blast.EndSizeMultiplier = 1.8f;
        blast.ColorOverLifetime = new ColorGradient((0, Color.White), (0.5f, new Color(1f, 0.5f, 0.2f, 0.7f)), (1, new Color(0.3f, 0.1f, 0.05f, 0f)));
    }

    static void Fire(GameObject root)
    {
        var fire = Child(root, "Fire", Vector3.Zero, Quat.Euler(-90f, 0f, 0f)).AddComponent<ParticleSystem>();
        fire.Blend = ParticleBlend.Additive;
        fire.RateOverTime = 28f;
        fire.StartLifetime = new MinMax(0.5f, 0.9f);
        fire.StartSpeed = new MinMax(1.2f, 2.6f);
        fire.StartSize = new MinMax(0.6f, 1.2f);
        fire.StartColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        fire.StartColorMax = new Color(1f, 0.8f, 0.3f, 0.9f);
        fire.ShapeAngle = 14f;
        fire.ShapeRadius = 0.5f;
        fire.EndSizeMultiplier = 0.3f;
        fire.AngularVelocity = new MinMax(-90f, 90f);
        // Headroom rather than a working limit: 28 per second living up to 0.9 s keeps about 25
        // alive.
        fire.MaxParticles = 60;
        fire.ColorOverLifetime = new ColorGradient((0, Color.White), (0.6f, new Color(1f, 0.6f, 0.3f, 0.7f)), (1, new Color(0.6f, 0.2f, 0.1f, 0)));
    }

    static void Smoke(GameObject root)
    {
        var smoke = Child(root, "Smoke", new Vector3(0f, 0.6f, 0f), Quat.Euler(-90f, 0f, 0f)).AddComponent<ParticleSystem>();
        smoke.RateOverTime = 5f;
        smoke.StartLifetime = new MinMax(5f, 7f);
        smoke.StartSpeed = new MinMax(1.4f, 2.2f);
        smoke.StartSize = new MinMax(1.2f, 2f);
        smoke.StartColor = new Color(0.12f, 0.11f, 0.1f, 0.75f);
        smoke.StartColorMax = new Color(0.24f, 0.23f, 0.21f, 0.65f);
        smoke.ShapeAngle = 12f;
        smoke.ShapeRadius = 0.45f;
        smoke.EndSizeMultiplier = 4.5f;
        // Negative gravity gives a slight lift, which keeps the smoke climbing while drag slows
        // its starting speed.
        smoke.GravityModifier = -0.02f;
        smoke.Drag = 0.12f;
        smoke.AngularVelocity = new MinMax(-25f, 25f);
        smoke.StartRotation = new MinMax(0f, 360f);
        // Alpha starts at zero so new puffs don't pop into view; for a 5 s particle the fade-in
        // takes 0.4 s.
        smoke.ColorOverLifetime = new ColorGradient((0, new Color(1, 1, 1, 0)), (0.08f, Color.White), (0.6f, new Color(1, 1, 1, 0.6f)), (1, new Color(1, 1, 1, 0)));
        // At 5 per second and 7 s at most, about 35 are alive, so the cap only matters if the rate
        // or lifetime grows several times over.
        smoke.MaxParticles = 150;
    }
}
