namespace Armorfield.Game;

/// <summary>A tank's number and team, on its top object. The tank's name is that object's name.</summary>
public class ID_Settings_CS : Behaviour
{
    /// <summary>The tank's number; 0 means it takes no number and is never selected.</summary>
    public int Tank_ID = 1;
    /// <summary>0 blue, 1 red.</summary>
    public int Relationship;
    public bool Is_Selected;

    int currentID = 1;

    protected override void Start()
    {
        var manager = ID_Manager_CS.Instance;
        if (manager != null && manager.IsAlive)
            manager.GameObject.SendMessage("Receive_ID_Script", this);
        Is_Selected = Tank_ID == currentID;
        Broadcast_Selection_Condition();
    }

    public void Receive_Current_ID(int currentID)
    {
        this.currentID = currentID;
        Is_Selected = Tank_ID == currentID;
        Broadcast_Selection_Condition();
    }

    public void Broadcast_Selection_Condition() => BroadcastMessage("Selected", Is_Selected);

    void Respawned() => Broadcast_Selection_Condition();

    void Prepare_Removing()
    {
        var manager = ID_Manager_CS.Instance;
        if (manager != null && manager.IsAlive)
            manager.GameObject.SendMessage("Remove_ID", this);
    }
}
