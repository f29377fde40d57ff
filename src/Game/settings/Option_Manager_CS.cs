using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>The input-type choice that survives scene loads and overrides each scene's own choice.</summary>
public class Option_Manager_CS : Behaviour
{
    public int Input_Type;
    /// <summary>The drop-down that chooses the input type; may be absent.</summary>
    public Dropdown? Input_Dropdown;

    // One per world, so worlds on other threads (tests) never see this world's.
    static readonly WorldLocal<Option_Manager_CS> instanceSlot = new();
    static Option_Manager_CS? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public static Option_Manager_CS? Instance => instance ? instance : null;

    protected override void Awake()
    {
        var old = Instance;
        if (old && old != this)
        {
            // The one carried over from the earlier scene wins; its object goes.
            Input_Type = old!.Input_Type;
            Destroy(old.GameObject);
        }
        instance = this;
        Transform.SetParent(null);
        DontDestroyOnLoad(GameObject);
        if (Input_Dropdown)
        {
            // Entries are the input types in order; showing the carried choice must not count as choosing it.
            Input_Dropdown!.SetValueWithoutNotify(Input_Type);
            Input_Dropdown.OnValueChanged.RemoveListener(On_Value_Changed_Input);
            Input_Dropdown.OnValueChanged.AddListener(On_Value_Changed_Input);
        }
        Overwrite_General_Settings();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Bound to the drop-down's value-changed event.</summary>
    public void On_Value_Changed_Input(int value)
    {
        Input_Type = value;
        Overwrite_General_Settings();
    }

    public virtual void Overwrite_General_Settings()
    {
        General_Settings_CS.Input_Type = Input_Type;
    }
}
