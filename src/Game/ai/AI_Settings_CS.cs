using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>
/// On a computer tank's top object: where it patrols, whom it escorts or follows, how far it sees and
/// how it fights. Scenario events may change these and then call <see cref="Changed_By_Event"/>.
/// </summary>
public class AI_Settings_CS : Behaviour
{
    public GameObject? WayPoint_Pack;
    /// <summary>0 in order, 1 at random, anything else: keep the current waypoint.</summary>
    public int Patrol_Type;
    public GameObject? Follow_Target;
    public bool No_Attack;
    public bool Breakthrough;
    public GameObject? Commander;
    public float Visibility_Radius = 512f;
    /// <summary>Positive infinity: the tank never moves towards its target.</summary>
    public float Approach_Distance = 256f;
    public float OpenFire_Distance = 512f;
    public float Lost_Count = 20f;
    public float Face_Offest_Angle;
    public float Dead_Angle = 30f;
    public float Patrol_Speed_Rate = 1f;
    public float Combat_Speed_Rate = 1f;
    public Text? AI_State_Text;
    public string Tank_Name = "";

    /// <summary>The difficulty the tank's computer driver was switched on at; null while nobody drives it.</summary>
    public BattleDifficulty? Driven_At { get; private set; }

    /// <summary>
    /// Switches on the computer driver below (its AI object is built switched off) at <paramref name="level"/>.
    /// The tank stays computer-driven: a respawned tank gets its driver back at the same level.
    /// </summary>
    public AI_CS? Drive(BattleDifficulty level) => Drive(level, this);

    AI_CS? Drive(BattleDifficulty level, AI_Settings_CS? presetSettings)
    {
        var brain = GetComponentInChildren<AI_CS>(true);
        if (brain == null) return null;
        Driven_At = level;
        AiDifficulty.Apply(level, brain, presetSettings, GetComponentInChildren<Cannon_Fire_CS>(true));
        brain.GameObject.SetActive(true);
        return brain;
    }

    // The rebuilt parts come with their driver switched off; the settings here already hold the level's
    // values (and whatever events changed since), so only the new brain and gun take the preset.
    void Respawned()
    {
        if (Driven_At is BattleDifficulty level) Drive(level, null);
    }

    /// <summary>New values were copied in: the brain below re-reads them.</summary>
    public void Changed_By_Event()
    {
        var brain = GetComponentInChildren<AI_CS>();
        if (brain != null) brain.Reset_Settings();
    }
}
