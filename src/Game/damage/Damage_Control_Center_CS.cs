namespace Armorfield.Game;

/// <summary>The tank's damage controller: hit points of the hull and the tracks, and the wreck.</summary>
public class Damage_Control_Center_CS : Behaviour
{
}
