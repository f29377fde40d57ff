using System.Collections;

namespace Armorfield.Game;

/// <summary>
/// A knock from the suspension when the body's vertical motion changes abruptly between two physics
/// steps (landing after a bump, dropping into a ditch), louder and higher the harder the change.
/// Heard for the selected tank only.
/// </summary>
public class Sound_Control_Impact_CS : Behaviour
{
    const float Min_Variation = 0.01f;
    const float Max_Variation = 0.05f;
    const float Min_Pitch = 0.5f, Max_Pitch = 1f;
    const float Min_Volume = 0.5f, Max_Volume = 1f;
    const float Interval = 0.1f;

    float currentVelocity;
    float previousVelocity;
    bool isPrepared = true;
    Rigidbody? body;
    AudioSource? source;
    bool isSelected;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        if (source != null)
        {
            source.PlayOnAwake = false;
            source.Loop = false;
        }
        body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (!isSelected || body == null) return;
        currentVelocity = body.Velocity.Y * Time.FixedDeltaTime;
        float change = MathF.Abs(previousVelocity - currentVelocity);
        if (isPrepared && change > Min_Variation) StartCoroutine(Produce_Impact_Sound(change / Max_Variation));
        previousVelocity = currentVelocity;
    }

    IEnumerator Produce_Impact_Sound(float rate)
    {
        isPrepared = false;
        float r = Mathf.Clamp01(rate);
        if (source != null)
        {
            source.Pitch = Min_Pitch + r * (Max_Pitch - Min_Pitch);
            source.PlayOneShot(source.Clip, Min_Volume + r * (Max_Volume - Min_Volume));
        }
        yield return new WaitForSeconds(Interval);
        isPrepared = true;
    }

    void Selected(bool isSelected) => this.isSelected = isSelected;

    void MainBody_Destroyed_Linkage()
    {
        source?.Stop();
        Destroy(this);
    }
}
