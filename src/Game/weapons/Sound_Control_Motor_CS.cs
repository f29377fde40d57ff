namespace Armorfield.Game;

/// <summary>Beside a turret or gun mount: a motor whine whose volume follows the mount's turning rate, for the player's tank.</summary>
public class Sound_Control_Motor_CS : Behaviour
{
    public float Max_Motor_Volume = 1f;
    internal Turret_Horizontal_CS? turretScript;
    internal Cannon_Vertical_CS? cannonScript;
    /// <summary>0 turret, 1 gun.</summary>
    public int type;
    public float targetVolume;
    internal AudioSource? thisAudioSource;
    public bool isSelected;

    /// <summary>Volume change per second, in full volumes, scaled by the physics step.</summary>
    const float Volume_Rate = 0.8f;

    protected override void Start()
    {
        thisAudioSource = GetComponent<AudioSource>();
        if (thisAudioSource != null)
        {
            thisAudioSource.Loop = true;
            thisAudioSource.PlayOnAwake = false;
            thisAudioSource.Volume = 0f;
            // Only the player's tank is heard whining; the others' loops stay stopped.
            if (isSelected) thisAudioSource.Play();
            else thisAudioSource.Stop();
        }
        turretScript = GetComponent<Turret_Horizontal_CS>();
        if (turretScript != null) type = 0;
        else
        {
            cannonScript = GetComponent<Cannon_Vertical_CS>();
            type = 1;
        }
        if (turretScript == null && cannonScript == null)
        {
            Debug.LogWarning("The reference script for the 'Motor Sound' cannot be found.");
            Destroy(this);
        }
    }

    protected override void Update()
    {
        if (!isSelected || thisAudioSource == null) return;
        float rate = type == 0 ? (turretScript != null && turretScript.IsAlive ? turretScript.Turn_Rate : 0f)
            : (cannonScript != null && cannonScript.IsAlive ? cannonScript.Turn_Rate : 0f);
        targetVolume = Max_Motor_Volume * MathF.Min(MathF.Abs(rate), 1f);
        thisAudioSource.Volume = Mathf.MoveTowards(thisAudioSource.Volume, targetVolume, Volume_Rate * Time.FixedDeltaTime);
    }

    void Selected(bool isSelected)
    {
        bool was = this.isSelected;
        this.isSelected = isSelected;
        if (thisAudioSource == null || was == isSelected) return;
        thisAudioSource.Volume = 0f;
        if (isSelected) thisAudioSource.Play();
        else thisAudioSource.Stop();
    }

    void MainBody_Destroyed_Linkage() => Stop_And_Remove();

    void Turret_Destroyed_Linkage() => Stop_And_Remove();

    void Stop_And_Remove()
    {
        thisAudioSource?.Stop();
        Destroy(this);
    }
}
