/*
 * Simulates particles on the CPU and exposes them as a span for drawing. Each frame LateUpdate
 * hands the time step to Simulate, which carries particles along with the object in Local space,
 * ages and moves them in Advance, emits new ones in EmitFor and refits the bounds. Emission by
 * time, distance, burst or direct Emit ends in Spawn, which fills the next free slot of one packed
 * array. The playing, emitting and paused flags are shared by the playback methods and Simulate,
 * so a system can stop emitting while its particles live on.
 */
namespace Armorfield.Engine;

public enum ParticleShape { Cone, Sphere, Hemisphere, Box, Point }
public enum ParticleBlend { Alpha, Additive }
public enum ParticleSpace { World, Local }

/// <summary>A value picked at random between two bounds (equal bounds give a constant).</summary>
public struct MinMax
{
    public float Min, Max;
    public MinMax(float min, float max) { Min = min; Max = max; }
    public MinMax(float value) { Min = value; Max = value; }
    public static implicit operator MinMax(float v) => new(v);
    /// <summary>
    /// Equal bounds return without drawing from the generator, so turning a constant into a range
    /// shifts all later random values. Bounds 2 and 4 with a draw of 0.25 give 2.5.
    /// </summary>
    public readonly float Pick(Random r) => Min == Max ? Min : Min + (float)r.NextDouble() * (Max - Min);
    /// <summary>The larger bound, the "constant" a rate is set to.</summary>
    public readonly float Constant => Max;
}

/// <summary>A burst of particles at a time of the system's cycle.</summary>
public struct ParticleBurst
{
    /// <summary>
    /// Seconds from the start of the cycle; a burst at or past the system's Duration does not fire.
    /// </summary>
    public float Time;
    public int Count;
    /// <summary>Times the burst repeats (0 = forever while playing).</summary>
    public int Cycles;
    /// <summary>
    /// Seconds between repeats. RunBursts raises it to at least 0.0001, so an endless burst with no
    /// interval still moves forward in time and its loop ends.
    /// </summary>
    public float Interval;
    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = time; Count = count; Cycles = cycles; Interval = interval;
    }
}

/// <summary>
/// StartColor and StartSize are the base values from which Advance recomputes Color and Size on
/// every step, so a lasting change must go into the base values.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public float Age;
    public float Lifetime;
}

/// <summary>
/// Particles simulated by the engine and drawn by the backend as camera-facing quads. It emits over time,
/// over distance travelled and in bursts; after <see cref="Stop"/> the live particles finish their lives.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    static List<ParticleSystem> enabledSystems => World.Current.RenderState.ParticleSystems;

    /// <summary>
    /// Slots 0 to count - 1 are live, oldest first; anything after them is leftover data that must
    /// not be read.
    /// </summary>
    Particle[] particles = new Particle[16];
    int count;
    /// <summary>
    /// Shape, speed, colour, size, rotation and lifetime all draw from this one sequence, so
    /// reordering the draws changes the effect a given seed produces.
    /// </summary>
    Random random;
    float cycleTime;
    /// <summary>
    /// Fraction of a particle still owed, carried between steps. At rate 10 and steps of 0.016 s it
    /// grows by 0.16, so the seventh step emits one and keeps 0.12.
    /// </summary>
    float timeAccumulator;
    float distanceAccumulator;
    /// <summary>
    /// Emitter position at the end of the last EmitFor; meaningful only while havePosition is true.
    /// </summary>
    Vector3 lastPosition;
    bool havePosition;
    /// <summary>
    /// After Stop, or at the end of a cycle that doesn't loop, emitting is false but playing stays
    /// true until the last particle dies.
    /// </summary>
    bool playing, emitting, paused;
    /// <summary>
    /// How often each burst has fired in this cycle, matched to Bursts by index.
    /// </summary>
    int[] burstsDone = Array.Empty<int>();
    float delayLeft;
    Bounds bounds;
    /// <summary>
    /// Object pose at the last FollowTransform, against which the next movement is measured.
    /// </summary>
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    bool haveLocalPose;

    // Seeds count up per world, so the same scene built twice throws the same particles.
    public ParticleSystem() => random = new Random(unchecked(7919 * ++World.Current.RenderState.ParticleSeeds));

    // ---- main settings ----
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    public MinMax StartRotation { get; set; }
    public MinMax AngularVelocity { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }
    /// <summary>Multiplies gravity (0, -9.81, 0).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>
    /// Checked only when spawning: lowering it removes nothing, and surplus particles die out by
    /// age.
    /// </summary>
    public int MaxParticles { get; set; } = 1000;
    /// <summary>World: particles stay where they were born. Local: they move and turn with the object.</summary>
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;
    public bool UseUnscaledTime { get; set; }

    // ---- emission ----
    public bool EmissionEnabled { get; set; } = true;
    public MinMax RateOverTime { get; set; } = 10f;
    /// <summary>Particles per metre the system's object travels.</summary>
    public MinMax RateOverDistance { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    /// <summary>
    /// Scales the cone's base disc and the sphere shapes; Box and Point ignore it. It doesn't
    /// affect a cone's spread, which depends on the angle alone.
    /// </summary>
    public float ShapeRadius { get; set; } = 1f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    // ---- over lifetime ----
    /// <summary>Colour multiplier over the particle's life; null keeps the start colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }
    /// <summary>Size multiplier at the end of life, reached linearly from 1.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    // ---- drawing ----
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    public Texture2D? Texture { get; set; }

    public static IReadOnlyList<ParticleSystem> AllSystems => enabledSystems;

    public int ParticleCount => count;
    /// <summary>
    /// A view into the live array, not a copy. Advance moves entries and Spawn may replace the
    /// array, so read it at once and don't keep it across Simulate or Emit.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    public bool IsEmitting => playing && emitting && !paused;
    /// <summary>Stopped (or never played) and not paused.</summary>
    public bool IsStopped => !playing && !paused;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>Stopped and no particles left: an effect object may be removed now.</summary>
    public bool IsFinished => !(playing && emitting) && count == 0 && !paused;

    /// <summary>World-space box around the live particles.</summary>
    public Bounds Bounds => bounds;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable() => enabledSystems.Add(this);
    protected internal override void OnDisable() => enabledSystems.Remove(this);

    /// <summary>
    /// Resumes a paused system where it was, does nothing if it is already emitting, and otherwise
    /// starts a new cycle. Particles still alive from before are kept.
    /// </summary>
    public void Play()
    {
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0;
        timeAccumulator = 0;
        distanceAccumulator = 0;
        // Forgetting the old position keeps distance covered while stopped from being emitted as a
        // trail.
        havePosition = false;
        delayLeft = StartDelay;
        burstsDone = new int[Bursts.Count];
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        paused = false;
        if (clear) count = 0;
        // With particles left, playing stays true and Simulate clears it once they are gone.
        if (count == 0) playing = false;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < n; i++) Spawn(origin, rotation);
        UpdateBounds();
    }

    protected internal override void LateUpdate()
    {
        if (paused) return;
        float dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages, moves, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0) dt = 0;
        // Must come before EmitFor: new particles spawn at the current pose, and following
        // afterwards would apply this step's movement to them a second time.
        if (SimulationSpace == ParticleSpace.Local) FollowTransform();
        // Running before emission means new particles are first seen at age 0, at their birth
        // point.
        Advance(dt);
        if (playing && emitting) EmitFor(dt);
        if (playing && !emitting && count == 0) playing = false;
        UpdateBounds();
    }

    // Local space: live particles ride along with the object, as if glued to its frame.
    void FollowTransform()
    {
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (haveLocalPose && count > 0 && (pos != localPos || rot != localRot))
        {
            // Undoes the old rotation, then applies the new one. Positions are stored in world
            // space in both modes, so a particle at x = 3 with the object moving from 1 to 5 lands
            // at 7.
            var delta = rot * Quaternion.Inverse(localRot);
            for (int i = 0; i < count; i++)
            {
                ref var p = ref particles[i];
                p.Position = pos + Vector3.Transform(p.Position - localPos, delta);
                p.Velocity = Vector3.Transform(p.Velocity, delta);
            }
        }
        // Recorded even with no live particles, so later ones aren't shifted by movement from
        // before their birth.
        localPos = pos;
        localRot = rot;
        haveLocalPose = true;
    }

    void Advance(float dt)
    {
        if (count == 0 || dt == 0) return;
        var gravity = new Vector3(0, -9.81f, 0) * GravityModifier * dt;
        // Drag 2 over 0.1 s keeps 0.8 of the velocity. The floor of 0 makes a long step halt the
        // particle instead of reversing it.
        float keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        var grad = ColorOverLifetime;
        float endSize = EndSizeMultiplier;
        // Write position for packing survivors in place. It never passes i, so no unread particle
        // is overwritten, and order is kept.
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = grad == null ? p.StartColor : p.StartColor * grad.Evaluate(t);
            // Linear from 1 to the end multiplier: with 0.25, a particle at half its life has
            // 0.625 of its start size.
            p.Size = p.StartSize * (1 + (endSize - 1) * t);
            if (w != i) particles[w] = p;
            w++;
        }
        count = w;
    }

    void EmitFor(float dt)
    {
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            // The part of the step after the delay ran out still emits: 0.05 s of delay in a 0.2 s
            // step leaves 0.15 s.
            dt = -delayLeft;
            delayLeft = 0;
        }
        var tr = Transform;
        var pos = tr.Position;
        var rot = tr.Rotation;
        cycleTime += dt;
        if (EmissionEnabled)
        {
            float rate = RateOverTime.Constant;
            if (rate > 0)
            {
                timeAccumulator += dt * rate;
                int n = (int)(timeAccumulator + 1e-4f);  // float sums of 0.2 fall just short of whole numbers
                timeAccumulator -= n;
                SpawnAlong(n, pos, rot);
            }
            float dRate = RateOverDistance.Constant;
            if (dRate > 0 && havePosition)
            {
                distanceAccumulator += Vector3.Distance(lastPosition, pos) * dRate;
                int n = (int)(distanceAccumulator + 1e-4f);
                distanceAccumulator -= n;
                // Spreads the particles evenly over the path, ending at the current position: two
                // land halfway and at the end.
                for (int i = 0; i < n; i++) Spawn(Vector3.Lerp(lastPosition, pos, (i + 1f) / n), rot);
            }
            // Runs before the cycle wraps, so bursts near the end still fire on the step that
            // crosses Duration.
            RunBursts(cycleTime, pos, rot);
        }
        lastPosition = pos;
        havePosition = true;
        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                // Keeps the overshoot so loops don't drift: 5.2 s of a 5 s cycle restarts at 0.2
                // s. The lower limit avoids a remainder by zero.
                cycleTime %= Math.Max(Duration, 1e-4f);
                burstsDone = new int[Bursts.Count];
            }
            else
            {
                emitting = false;
                cycleTime = Duration;
            }
        }
    }

    void SpawnAlong(int n, Vector3 pos, Quaternion rot)
    {
        for (int i = 0; i < n; i++)
        {
            var at = havePosition && n > 1 ? Vector3.Lerp(lastPosition, pos, (i + 1f) / n) : pos;
            Spawn(at, rot);
        }
    }

    void RunBursts(float to, Vector3 pos, Quaternion rot)
    {
        if (Bursts.Count == 0) return;
        // Bursts may be edited during play; resizing keeps the existing counts and starts added
        // entries at zero.
        if (burstsDone.Length != Bursts.Count) Array.Resize(ref burstsDone, Bursts.Count);
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            while (burst.Cycles == 0 || burstsDone[b] < burst.Cycles)
            {
                // Time 1 with interval 0.5 fires at 1, 1.5, 2 and so on; a long step catches up on
                // every repeat it passed.
                float at = burst.Time + burstsDone[b] * Math.Max(burst.Interval, 1e-4f);
                if (at > to || at >= Math.Max(Duration, 1e-4f)) break;
                burstsDone[b]++;
                for (int i = 0; i < burst.Count; i++) Spawn(pos, rot);
            }
        }
    }

    void Spawn(Vector3 origin, Quaternion rotation)
    {
        if (count >= MaxParticles) return;
        // Doubles up to the limit: with MaxParticles 40 the array goes 16, 32, 40. The reference
        // below must be taken after this, since resizing replaces the array.
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(16, count * 2), Math.Max(16, MaxParticles)));
        var (offset, dir) = ShapeSample();
        // The slot may hold a dead particle's data, so every field has to be assigned; a new field
        // in Particle needs a line here.
        ref var p = ref particles[count++];
        p.Position = origin + Vector3.Transform(offset, rotation);
        p.Velocity = Vector3.Transform(dir, rotation) * StartSpeed.Pick(random);
        p.StartColor = StartColorMax is { } c2 ? Color.Lerp(StartColor, c2, (float)random.NextDouble()) : StartColor;
        p.Color = ColorOverLifetime == null ? p.StartColor : p.StartColor * ColorOverLifetime.Evaluate(0);
        p.StartSize = StartSize.Pick(random);
        p.Size = p.StartSize;
        p.Rotation = StartRotation.Pick(random);
        p.AngularVelocity = AngularVelocity.Pick(random);
        p.Age = 0;
        // The minimum keeps Age / Lifetime in Advance from dividing by zero.
        p.Lifetime = Math.Max(1e-3f, StartLifetime.Pick(random));
        // Emit on a stopped system marks it playing but not emitting, so no cycle starts and
        // Simulate clears the flag when the particles die.
        if (!playing) playing = true;
    }

    (Vector3 Offset, Vector3 Direction) ShapeSample()
    {
        float R() => (float)random.NextDouble();
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = UnitVector(R(), R());
                // Mirroring the lower half keeps the spread even and uses the same number of draws
                // as a full sphere.
                if (Shape == ParticleShape.Hemisphere && d.Z < 0) d.Z = -d.Z;
                // The cube root fills the volume evenly; without it particles would crowd the
                // centre. A draw of 0.5 lands at about 0.79 of the radius.
                return (d * ShapeRadius * MathF.Cbrt(R()), d);
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                return (new Vector3((R() - 0.5f) * s.X, (R() - 0.5f) * s.Y, (R() - 0.5f) * s.Z), Vector3.UnitZ);
            }
            case ParticleShape.Point:
                return (Vector3.Zero, Vector3.UnitZ);
            default:
            {
                // Cone along +Z: a point on the base disc, its direction tilted outwards by the angle.
                float a = R() * MathF.Tau, r = MathF.Sqrt(R());
                // A point in the unit disc; the square root in r spreads points evenly by area, so
                // a quarter of them fall within half the radius.
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                // Tilt grows with distance from the axis, reaching the full angle at the rim. The
                // clamp stops short of 90 degrees, where the tangent has no finite value.
                float tilt = MathF.Tan(Math.Clamp(ShapeAngle, 0, 89.9f) * Mathf.Deg2Rad);
                var dir = Vector3.Normalize(new Vector3(disc.X * tilt, disc.Y * tilt, 1));
                return (disc * ShapeRadius, dir);
            }
        }
    }

    /// <summary>
    /// Maps two values in 0..1 to an even spread of directions, as equal steps in z cover equal
    /// areas of a sphere. Inputs 0.5 and 0 give (1, 0, 0).
    /// </summary>
    static Vector3 UnitVector(float u, float v)
    {
        float z = u * 2 - 1, a = v * MathF.Tau, r = MathF.Sqrt(Math.Max(0, 1 - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    void UpdateBounds()
    {
        if (count == 0) { bounds = new Bounds(Transform.Position, Vector3.Zero); return; }
        Vector3 min = particles[0].Position, max = min;
        float size = 0;
        for (int i = 0; i < count; i++)
        {
            min = Vector3.Min(min, particles[i].Position);
            max = Vector3.Max(max, particles[i].Position);
            size = MathF.Max(size, particles[i].Size);
        }
        // One pad for all sides, from the largest live particle: a size of 2 widens the box by 1
        // each way.
        var pad = new Vector3(size * 0.5f);
        bounds = Bounds.FromMinMax(min - pad, max + pad);
    }
}

/// <summary>A colour ramp over 0..1 with linear blending between keys.</summary>
public sealed class ColorGradient
{
    /// <summary>
    /// Sorted by time and never empty; Evaluate relies on both.
    /// </summary>
    readonly List<(float Time, Color Color)> keys = new();

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        // The sort is stable, so two keys at the same time keep their given order and make a sharp
        // colour step.
        this.keys.AddRange(keys.OrderBy(k => k.Time));
        if (this.keys.Count == 0) this.keys.Add((0, Color.White));
    }

    public static ColorGradient FadeOut(Color from, Color to) => new((0, from), (1, to));

    /// <summary>
    /// Times outside the keys take the nearest end colour. With keys at 0.2 and 0.6, a time of 0.3
    /// blends a quarter of the way to the second.
    /// </summary>
    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return Color.Lerp(c0, c1, (t - t0) / Math.Max(1e-6f, t1 - t0));
            }
        return keys[^1].Color;
    }
}
