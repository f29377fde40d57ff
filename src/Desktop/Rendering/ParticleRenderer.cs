/*
 * Draws particle systems as textured quads turned towards the camera, after working out their
 * light and fog on the CPU. Draw sorts the systems far to near, then the particles inside each
 * alpha-blended system, and writes four vertices per particle into raylib's batch. Sorting,
 * lighting and fog use engine coordinates; only the quad's axes and centre are converted through
 * GlSpace. Depth writes and culling are off meanwhile, and the batch is flushed on both sides of
 * that change so that it touches nothing else.
 */
namespace Armorfield.Desktop.Rendering;

/// <summary>Particles as camera-facing quads in raylib's batch, alpha ones sorted far to near.</summary>
sealed class ParticleRenderer : IDisposable
{
    readonly Texture2D soft;
    readonly List<(ParticleSystem System, float Distance)> order = new();
    /// <summary>
    /// Scratch space shared by all systems; it grows but never shrinks, so only the first n entries
    /// are valid.
    /// </summary>
    int[] indices = new int[256];
    float[] depths = new float[256];
    public int QuadsDrawn { get; private set; }

    public ParticleRenderer()
    {
        // A soft round puff with a little grain, for smoke, dust and flashes alike.
        soft = Texture2D.FromFunction(64, 64, (u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            // Scaled so that the middle of each side is at 1; corners reach about 1.41 and are
            // clamped to fully transparent.
            float d = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            float a = Mathf.Clamp01(1f - d);
            // Smoothstep, which flattens the falloff at the centre and rim: 0.25 becomes about
            // 0.16 while 0.5 stays 0.5.
            a = a * a * (3 - 2 * a);
            float grain = 0.85f + 0.15f * Texture2D.TileNoise(u, v, 4, 7);
            return new Color(1, 1, 1, a * grain);
        }, "Particle");
        // With repeat, filtering at the border would blend in texels from the opposite side.
        soft.WrapMode = TextureWrapMode.Clamp;
        soft.FilterMode = FilterMode.Bilinear;
    }

    /// <summary>Light falling on a cloud of particles at a point: ambient, the sun, and nearby lamps.</summary>
    static Vector3 LightAt(Vector3 p, Light? sun, IReadOnlyList<Light> lamps)
    {
        var (sky, _) = RenderSettings.ResolveAmbient();
        var light = new Vector3(sky.R, sky.G, sky.B);
        // The sun counts at 70 percent whatever its direction, as a puff has no surface normal to
        // compare it with.
        if (sun != null) light += new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * (sun.Intensity * 0.7f);
        foreach (var l in lamps)
        {
            float d = Vector3.Distance(l.Transform.Position, p);
            // Also skips a lamp of zero range, which keeps the division below valid.
            if (d >= l.Range) continue;
            float att = 1f - d / l.Range;
            if (l.Type == LightType.Spot)
            {
                // Only inside the cone, softened towards its edge as the surface shader does.
                float cosHalf = MathF.Cos(l.SpotAngle * 0.5f * Mathf.Deg2Rad);
                float c = Vector3.Dot(Vec3.Normalize(p - l.Transform.Position), l.Transform.Forward);
                // Fades over the outer quarter of the cone, measured in cosines: with a half angle
                // of 30 degrees, light is full up to about 26 and gone at 30. The floor avoids
                // dividing by zero for a cone of no width.
                att *= Mathf.Clamp01((c - cosHalf) / Math.Max(1e-4f, (1f - cosHalf) * 0.25f));
            }
            // Squaring makes the falloff steeper: halfway to the range a lamp gives a quarter of
            // its light.
            light += new Vector3(l.Color.R, l.Color.G, l.Color.B) * (l.Intensity * att * att);
        }
        return Vector3.Min(light, new Vector3(1.1f));
    }

    public void Draw(IReadOnlyList<ParticleSystem> systems, Camera cam, GpuTextureCache textures, Light? sun, IReadOnlyList<Light> lamps)
    {
        QuadsDrawn = 0;
        if (systems.Count == 0) return;
        var camPos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        var right = GlSpace.Dir(cam.Transform.Right);
        var up = GlSpace.Dir(cam.Transform.Up);
        order.Clear();
        // Depth along the view direction, not straight distance. Whole systems are ordered by
        // their centres, so particles of two overlapping systems are not interleaved.
        foreach (var s in systems) order.Add((s, Vector3.Dot(s.Bounds.Center - camPos, fwd)));
        order.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        Rlgl.DrawRenderBatchActive();
        // Particles are still tested against the scene's depth but do not write their own, so the
        // clear corners of one quad cannot hide another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var (ps, _) in order)
        {
            var tex = textures.Get(ps.Texture ?? soft);
            Raylib.BeginBlendMode(ps.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var parts = ps.Particles;
            int n = parts.Length;
            // Smoke and dust are lit like the scene around them; glowing (additive) particles are their own light.
            var lit = ps.Blend == ParticleBlend.Additive ? Vector3.One : LightAt(ps.Bounds.Center, sun, lamps);
            if (indices.Length < n) { indices = new int[n * 2]; depths = new float[n * 2]; }
            for (int i = 0; i < n; i++)
            {
                indices[i] = i;
                // Negated because Array.Sort is ascending: depths 2 and 9 become -2 and -9, and
                // the farther one comes first.
                depths[i] = -Vector3.Dot(parts[i].Position - camPos, fwd);
            }
            // Additive blending gives the same sum in any order, so those systems skip the sort.
            if (ps.Blend == ParticleBlend.Alpha) Array.Sort(depths, indices, 0, n);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int k = 0; k < n; k++)
            {
                ref readonly var p = ref parts[indices[k]];
                float dist = Vector3.Distance(p.Position, camPos);
                float fog = RenderSettings.FogFactor(dist);
                var c = p.Color;
                c = new Color(c.R * lit.X, c.G * lit.Y, c.B * lit.Z, c.A);
                // The factor is 1 in clear air and 0 in full fog. Glowing particles are dimmed by
                // it, because mixing in the fog colour would add light; the others move towards
                // that colour and keep their alpha.
                if (ps.Blend == ParticleBlend.Additive) c = c * fog;
                else if (fog < 1f)
                {
                    var f = RenderSettings.FogColor;
                    c = new Color(f.R + (c.R - f.R) * fog, f.G + (c.G - f.G) * fog, f.B + (c.B - f.B) * fog, c.A);
                }
                float half = p.Size * 0.5f;
                float sin = MathF.Sin(p.Rotation * Mathf.Deg2Rad), cos = MathF.Cos(p.Rotation * Mathf.Deg2Rad);
                // Turns the camera's axes by the particle's rotation: at 90 degrees rx points up
                // and ry points left.
                var rx = (right * cos + up * sin) * half;
                var ry = (up * cos - right * sin) * half;
                var centre = GlSpace.Point(p.Position);
                // Makes room for all four vertices beforehand, so a full batch is not flushed in
                // the middle of a quad.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(B(c.R), B(c.G), B(c.B), B(c.A));
                Rlgl.TexCoord2f(0, 1); V(centre - rx - ry);
                Rlgl.TexCoord2f(1, 1); V(centre + rx - ry);
                Rlgl.TexCoord2f(1, 0); V(centre + rx + ry);
                Rlgl.TexCoord2f(0, 0); V(centre - rx + ry);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            QuadsDrawn += n;
        }
        // Must come before the state is restored, since queued quads are drawn with whatever state
        // holds when they are flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Nothing to free here: the uploaded copy of the soft texture belongs to the GpuTextureCache
    /// passed to Draw.
    /// </summary>
    public void Dispose() { }
}
