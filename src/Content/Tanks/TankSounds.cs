using Armorfield.Content.Sounds;
using Armorfield.Game;
using static Armorfield.Content.Tanks.TankParts;

namespace Armorfield.Content.Tanks;

/// <summary>A vehicle's running noise: the engine loop on its own object and the suspension's knock on the body.</summary>
public static class TankSounds
{
    /// <summary>
    /// Adds both to <paramref name="body"/>; the engine follows the wheels found at
    /// "<paramref name="wheelGroup"/>/<paramref name="leftWheel"/>" and ".../<paramref name="rightWheel"/>".
    /// </summary>
    public static void Add(GameObject body, string wheelGroup, string leftWheel, string rightWheel, float minPitch, float maxPitch)
    {
        var sounds = SoundLibrary.Shared;
        var engineObject = Child(body, "Engine_Sound", new Vector3(0f, 0.3f, -1f));
        var loop = Spatial(engineObject.AddComponent<AudioSource>(), 10f, 250f);
        loop.Clip = sounds.EngineHum;
        var engine = engineObject.AddComponent<Sound_Control_Engine_CS>();
        engine.Reference_Parent_Name_L = wheelGroup;
        engine.Reference_Parent_Name_R = wheelGroup;
        engine.Reference_Name_L = leftWheel;
        engine.Reference_Name_R = rightWheel;
        engine.Min_Engine_Pitch = minPitch;
        engine.Max_Engine_Pitch = maxPitch;

        var knock = Spatial(body.AddComponent<AudioSource>(), 5f, 60f);
        knock.Clip = sounds.ImpactKnock;
        body.AddComponent<Sound_Control_Impact_CS>();
    }

    static AudioSource Spatial(AudioSource source, float minDistance, float maxDistance)
    {
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        return source;
    }
}
