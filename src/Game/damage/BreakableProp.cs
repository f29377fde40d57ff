namespace Armorfield.Game;

/// <summary>
/// A prop that gives way under a tank: a sapling, a bush, a fence. It blocks like any solid until a
/// heavy body drives into it fast enough, or pushes on it hard enough from a standstill; then it breaks
/// for good: its solid and its sensor switch off, it tells its map (which lays the looks down), and it
/// crunches and raises a little dust.
/// <para>The sensor is a trigger a little larger than the solid, so a moving tank is seen before it
/// touches: the prop is already out of the way by the step in which the two would meet, and the tank
/// keeps its speed instead of being stopped dead by a static contact.</para>
/// </summary>
public sealed class BreakableProp : Behaviour
{
    /// <summary>The lightest body (kg) that breaks the prop: a tank does, a shell or a crate does not.</summary>
    public float MinMass = 4000f;
    /// <summary>Slowest approach (m/s) that breaks it on the way in.</summary>
    public float MinSpeed = 0.7f;
    /// <summary>Push (N s in one step) that breaks it when a heavy body leans on it from rest.</summary>
    public float BreakImpulse = 500f;

    /// <summary>What blocks until the prop breaks.</summary>
    public Collider? Solid;
    /// <summary>The sensor round the solid that sees a body coming.</summary>
    public Collider? Sensor;
    /// <summary>Played where the prop stands when it breaks.</summary>
    public AudioClip? Crunch;
    public float CrunchVolume = 0.9f;
    /// <summary>Colour of the dust it raises.</summary>
    public Color DustColor = new(0.55f, 0.50f, 0.40f, 0.7f);

    public bool IsBroken { get; private set; }
    /// <summary>Which way it was pushed over (horizontal, unit length), once broken.</summary>
    public Vector3 FallDirection { get; private set; }

    /// <summary>Raised once, when the prop breaks.</summary>
    public event Action<BreakableProp>? Broken;

    protected override void OnTriggerEnter(Collider other) => Consider(other.AttachedRigidbody, 0f);

    protected override void OnTriggerStay(Collider other) => Consider(other.AttachedRigidbody, 0f);

    protected override void OnCollisionEnter(Collision collision) => Consider(collision.Rigidbody, collision.Impulse.Length());

    protected override void OnCollisionStay(Collision collision) => Consider(collision.Rigidbody, collision.Impulse.Length());

    void Consider(Rigidbody? body, float impulse)
    {
        if (IsBroken || body == null || body.IsKinematic || body.Mass < MinMass) return;
        var v = body.Velocity;
        var toward = Transform.Position - body.Transform.Position;
        toward.Y = 0;
        // Only an approach counts: a tank backing away from a sapling it is parked beside leaves it standing.
        float closing = toward.LengthSquared() > 1e-6f ? Vector3.Dot(v, Vector3.Normalize(toward)) : new Vector2(v.X, v.Z).Length();
        if (closing < MinSpeed && impulse < BreakImpulse) return;
        var flat = new Vector3(v.X, 0, v.Z);
        var dir = flat.LengthSquared() > 0.01f ? flat : toward;
        Break(dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitZ);
    }

    /// <summary>Breaks the prop, pushed over towards <paramref name="direction"/>; a second call does nothing.</summary>
    public void Break(Vector3 direction)
    {
        if (IsBroken) return;
        IsBroken = true;
        direction.Y = 0;
        FallDirection = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        if (Solid != null) Solid.Enabled = false;
        if (Sensor != null) Sensor.Enabled = false;
        try
        {
            Broken?.Invoke(this);
        }
        catch (Exception e)
        {
            Debug.LogError($"'{GameObject.Name}' broke, but laying it down failed: {e.Message}");
        }
        Effects();
    }

    void Effects()
    {
        var at = Transform.Position;
        var go = new GameObject(GameObject.Name + "_Crunch");
        go.Transform.Position = at;
        if (Crunch != null)
        {
            var source = go.AddComponent<AudioSource>();
            source.SpatialBlend = 1f;
            source.MinDistance = 6f;
            source.MaxDistance = 160f;
            source.PlayOneShot(Crunch, CrunchVolume);
        }
        var dust = go.AddComponent<ParticleSystem>();
        dust.Looping = false;
        dust.PlayOnAwake = false;
        dust.Shape = ParticleShape.Hemisphere;
        dust.ShapeRadius = 0.8f;
        dust.StartLifetime = new MinMax(1.2f, 2.2f);
        dust.StartSpeed = new MinMax(0.6f, 1.6f);
        dust.StartSize = new MinMax(0.6f, 1.2f);
        dust.StartColor = DustColor;
        dust.EndSizeMultiplier = 3f;
        dust.Drag = 1.5f;
        dust.GravityModifier = -0.01f;
        dust.StartRotation = new MinMax(0f, 360f);
        dust.ColorOverLifetime = new ColorGradient((0, Color.White), (0.5f, new Color(1, 1, 1, 0.5f)), (1, new Color(1, 1, 1, 0)));
        dust.MaxParticles = 24;
        dust.RateOverTime = 0f;
        dust.Play();
        dust.Emit(14);
        Destroy(go, 3f);
    }
}
