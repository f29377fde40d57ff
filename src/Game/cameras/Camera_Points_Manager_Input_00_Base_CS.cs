/*
 * Gives the manager one interchangeable input to poll; Prepare must run before Get_Input, because
 * overrides call back through managerScript.
 */
namespace Armorfield.Game;

/// <summary>Base of the camera-point switch inputs.</summary>
public class Camera_Points_Manager_Input_00_Base_CS : Behaviour
{
    protected Camera_Points_Manager_CS managerScript = null!;

    public virtual void Prepare(Camera_Points_Manager_CS managerScript) => this.managerScript = managerScript;

    public virtual void Get_Input() { }
}
