/*
 * Tanks register and leave through the Receive_ID_Script and Remove_ID messages, which keep the
 * tank list and the table of taken numbers in step. Key presses, read each frame, move currentID
 * between taken numbers. Broadcast_Current_ID then passes it to the listed tanks, and each
 * compares it with its own Tank_ID to learn whether it is selected.
 */
namespace Armorfield.Game;

/// <summary>
/// The scene's tank registry: hands out unique tank numbers and decides which one the player's
/// controls, cameras and displays serve.
/// </summary>
public class ID_Manager_CS : Behaviour
{
    // One per world, so worlds on other threads (tests) never see this world's.
    static readonly WorldLocal<ID_Manager_CS> InstanceSlot = new();
    public static ID_Manager_CS? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public List<ID_Settings_CS> ID_Scripts_List = new();

    // Entry n-1 is true while number n is taken.
    readonly List<bool> usedIDList = new();
    int currentID = 1;

    /// <summary>The selected number.</summary>
    public int Current_ID => currentID;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer manager may already hold the slot and must keep it.
        if (Instance == this) Instance = null;
    }

    void Receive_ID_Script(ID_Settings_CS idScript)
    {
        ID_Scripts_List.Add(idScript);
        // Written back at once, because the tank's Start compares Tank_ID right after sending this
        // message.
        idScript.Tank_ID = Get_Proper_ID(idScript);
    }

    /// <summary>
    /// Grants the wanted number if free, else the lowest free one, else a new one at the end. With
    /// 1 and 3 taken, a second 3 becomes 2 and a third becomes 4.
    /// </summary>
    public int Get_Proper_ID(ID_Settings_CS idScript)
    {
        int n = idScript.Tank_ID;
        if (n <= 0) return 0; // such a tank takes no number and is never selected
        while (usedIDList.Count < n) usedIDList.Add(false);
        if (!usedIDList[n - 1])
        {
            usedIDList[n - 1] = true;
            return n;
        }
        Debug.LogWarning("'Tank ID' is duplicated. It will be changed to proper value by 'ID_Manager_CS' script.");
        for (int i = 0; i < usedIDList.Count; i++)
        {
            if (usedIDList[i]) continue;
            usedIDList[i] = true;
            return i + 1;
        }
        usedIDList.Add(true);
        return usedIDList.Count;
    }

    protected override void Update() => Select_Tank();

    public void Select_Tank()
    {
        if (Input.GetKeyDown(General_Settings_CS.Select_Default_Tank_Key))
        {
            if (IsTaken(1))
            {
                currentID = 1;
                Broadcast_Current_ID();
            }
        }
        else if (Input.GetKeyDown(General_Settings_CS.Increase_ID_Key)) Step(+1);
        else if (Input.GetKeyDown(General_Settings_CS.Decrease_ID_Key)) Step(-1);
    }

    /// <summary>
    /// Skips free numbers and wraps at both ends: with 1 and 3 taken, +1 from 3 gives 1. At most
    /// one full round, so it ends even when no number is taken.
    /// </summary>
    void Step(int direction)
    {
        int count = usedIDList.Count;
        for (int i = 0; i < count; i++)
        {
            currentID += direction;
            if (currentID > count) currentID = 1;
            else if (currentID < 1) currentID = count;
            if (IsTaken(currentID))
            {
                Broadcast_Current_ID();
                return;
            }
        }
    }

    bool IsTaken(int id) => id >= 1 && id <= usedIDList.Count && usedIDList[id - 1];

    public void Broadcast_Current_ID()
    {
        // Iterates over a copy, so a receiver may change the list meanwhile.
        foreach (var idScript in ID_Scripts_List.ToArray())
            if (idScript != null) idScript.Receive_Current_ID(currentID);
    }

    void Remove_ID(ID_Settings_CS idScript)
    {
        int id = idScript.Tank_ID;
        if (id != 0 && id <= usedIDList.Count) usedIDList[id - 1] = false;
        ID_Scripts_List.Remove(idScript);
        if (id == currentID)
        {
            currentID = 1;
            Broadcast_Current_ID();
        }
    }
}
