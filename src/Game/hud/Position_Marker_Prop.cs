using Armorfield.Engine.UI;

namespace Armorfield.Game;

/// <summary>One tank's position marker: its image, and the parts of the tank it follows.</summary>
public sealed class Position_Marker_Prop
{
    public Image? Marker_Image;
    public Transform? Marker_Transform;
    /// <summary>The tank's top-most object, which carries the wreck mark.</summary>
    public Transform? Root_Transform;
    /// <summary>The tank's main body: the first rigid body below its identity record.</summary>
    public Transform? Body_Transform;
    /// <summary>The tank's computer brain, or none.</summary>
    public AI_CS? AI_Script;
    /// <summary>The screen edge the marker was last placed on.</summary>
    public Marker_Edge Edge;
}
