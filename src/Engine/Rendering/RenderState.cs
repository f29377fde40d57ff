namespace Armorfield.Engine;

/// <summary>What one world draws: its enabled cameras, lights, renderers and particle systems, and the
/// scene's sky, fog and ambient light.</summary>
internal sealed class RenderState
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<ParticleSystem> ParticleSystems = new();
    public int ParticleSeeds;
    public RenderSettingsState Settings = new();
}

/// <summary>The values behind <see cref="RenderSettings"/>, with their defaults.</summary>
internal sealed class RenderSettingsState
{
    public bool Fog;
    public Color FogColor = new(0.5f, 0.5f, 0.5f);
    public FogMode FogMode = FogMode.ExponentialSquared;
    public float FogDensity = 0.01f;
    public float FogStartDistance;
    public float FogEndDistance = 300f;
    public AmbientMode AmbientMode = AmbientMode.Skybox;
    public Color AmbientLight = new(0.21f, 0.23f, 0.26f);
    public Color AmbientEquatorColor = new(0.11f, 0.12f, 0.13f);
    public Color AmbientGroundColor = new(0.05f, 0.04f, 0.04f);
    public float AmbientIntensity = 1f;
    public SkyMaterial? Skybox = SkyMaterial.Day();
    public Light? Sun;
}
