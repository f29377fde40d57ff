namespace Armorfield.Game;

/// <summary>One tank a destruction trigger watches.</summary>
public class Trigger_Tank_Information
{
    /// <summary>The listed object: a spawn event's object (it holds the tank once spawned) or a placed tank.</summary>
    public GameObject? Root_Transform;
    public Respawn_Controller_CS? Respawn_Script;
    /// <summary>The tank is known to exist (or its object is gone for good).</summary>
    public bool Is_Registered;
}
