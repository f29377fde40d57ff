using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>Sets the scene's input type (unless an input-type drop-down carried over from an earlier
/// scene decides it) and the cursor state that goes with it.</summary>
public class Input_Type_Manager_CS : Behaviour
{
    public int Input_Type = InputType.Pressing;
    public bool Show_Cursor_Forcibly = false;

    protected override void Awake()
    {
        if (!Option_Manager_CS.Instance) Overwrite_General_Settings();
    }

    protected override void Start() => Set_Cursor_State();

    public virtual void Overwrite_General_Settings()
    {
        General_Settings_CS.Input_Type = Input_Type;
    }

    public virtual void Set_Cursor_State()
    {
        if (Show_Cursor_Forcibly)
        {
            Free_Cursor();
            return;
        }
        switch (General_Settings_CS.Input_Type)
        {
            case InputType.Stepwise:
            case InputType.Pressing:
                // While the battle controller is in debug mode the keyboard schemes keep the cursor free.
                var battle = kx_TouchHelper.Instance;
                if (battle != null && battle.isDebug) Free_Cursor();
                else
                {
                    Cursor.LockState = CursorLockMode.Locked;
                    Cursor.Visible = false;
                }
                break;
            case InputType.SingleStick:
            case InputType.TwinSticks:
            case InputType.Triggers:
            case 5:
                Free_Cursor();
                break;
        }
    }

    static void Free_Cursor()
    {
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }
}
