using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>Sets the scene's input type (unless an input-type drop-down carried over from an earlier
/// scene decides it) and the cursor state that goes with it.</summary>
public class Input_Type_Manager_CS : Behaviour
{
    public int Input_Type = 1;
    public bool Show_Cursor_Forcibly = false;

    /// <summary>Answers whether the battle controller's debug flag is set; the battle controller
    /// installs it while it lives. With the flag set, mouse input types keep the cursor free.</summary>
    public static Func<bool>? Battle_Debug_Query { get => debugQuery.Value; set => debugQuery.Value = value; }
    static readonly WorldLocal<Func<bool>> debugQuery = new();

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
            case 0:
            case 1:
                if (Battle_Debug_Query?.Invoke() == true) Free_Cursor();
                else
                {
                    Cursor.LockState = CursorLockMode.Locked;
                    Cursor.Visible = false;
                }
                break;
            case 2:
            case 3:
            case 4:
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
