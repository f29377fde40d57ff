namespace Armorfield.Game.Tests.events;

/// <summary>An action that only counts its runs and notes the targets it was given each time.</summary>
public class Counting_Action : Event_Event_00_Base_CS
{
    public int Prepared;
    public readonly List<GameObject?[]> Runs = new();

    public override void Prepare_Event(Event_Controller_CS eventControllerScript)
    {
        base.Prepare_Event(eventControllerScript);
        Prepared++;
    }

    public override void Execute_Event() => Runs.Add(eventControllerScript!.Target_Tanks.ToArray());
}

/// <summary>An event whose action is a <see cref="Counting_Action"/>, whatever its type.</summary>
public class Counting_Event_Controller : Event_Controller_CS
{
    public Counting_Action? Action => eventScript as Counting_Action;

    protected override Event_Event_00_Base_CS? Add_Event_Script() => GameObject.AddComponent<Counting_Action>();
}
