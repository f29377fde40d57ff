namespace Armorfield.Game;

/// <summary>Base of the zoom inputs: each writes the zoom's relative change for the frame.</summary>
public class Camera_Zoom_Input_00_Base_CS : Behaviour
{
    protected Camera_Zoom_CS zoomScript = null!;

    public virtual void Prepare(Camera_Zoom_CS zoomScript) => this.zoomScript = zoomScript;

    public virtual void Get_Input() { }
}
