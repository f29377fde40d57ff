namespace Armorfield.Game;

/// <summary>
/// On every short-lived effect (muzzle flash, impact, explosion): flashes its light, plays its sound late
/// by the distance to the camera over the speed of sound, pitched down with distance, and removes the
/// effect once its particles and its sound are done.
/// </summary>
public class Particle_Control_CS : Behaviour
{
    public ParticleSystem? This_ParticleSystem;
    public bool Use_Random_Pitch;
    public float Random_Pitch_Min = 0.5f;
    public float Random_Pitch_Max = 1f;
    public Light? This_Light;
    public AudioSource? This_AudioSource;

    public const float Speed_Of_Sound = 340.29f;
    public const float Light_Time = 0.08f;

    protected override void Start()
    {
        if (This_ParticleSystem == null) This_ParticleSystem = GetComponentInChildren<ParticleSystem>();
        if (This_Light == null) This_Light = GetComponentInChildren<Light>(true);
        if (This_AudioSource == null) This_AudioSource = GetComponent<AudioSource>();
        if (This_Light != null)
        {
            This_Light.Enabled = true;
            Invoke(nameof(Light_Off), Light_Time);
        }
        if (This_AudioSource != null)
        {
            This_AudioSource.Stop();
            var camera = Camera.Main;
            if (camera != null)
            {
                float d = Vector3.Distance(Transform.Position, camera.Transform.Position);
                This_AudioSource.Pitch = Use_Random_Pitch
                    ? Rand.Range(Random_Pitch_Min, Random_Pitch_Max)
                    : Distance_Pitch(d, This_AudioSource.MaxDistance);
                This_AudioSource.PlayDelayed(d / Speed_Of_Sound * Time.TimeScale);
            }
        }
    }

    /// <summary>Full pitch next to the camera, down to a tenth at the source's hearing distance and beyond.</summary>
    public static float Distance_Pitch(float distance, float maxDistance) =>
        1f - 0.9f * MathF.Min(maxDistance > 0f ? distance / maxDistance : 1f, 1f);

    void Light_Off()
    {
        if (This_Light != null) This_Light.Enabled = false;
    }

    protected override void Update()
    {
        bool particlesDone = This_ParticleSystem == null || !This_ParticleSystem.IsAlive || This_ParticleSystem.IsFinished;
        bool soundDone = This_AudioSource == null || !This_AudioSource.IsAlive || !This_AudioSource.IsPlaying;
        if (particlesDone && soundDone) Destroy(GameObject);
    }
}
