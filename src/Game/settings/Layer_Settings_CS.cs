using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>Physics layers of tank parts, the ray masks built from them and the layer collision table.</summary>
public static class Layer_Settings_CS
{
    public const int Wheels_Layer = 9;
    public const int Reinforce_Layer = 10;
    public const int Body_Layer = 11;
    public const int Bullet_Layer = 12;
    public const int Armor_Collider_Layer = 13;
    public const int Extra_Collider_Layer = 14;
    /// <summary>Highest layer touched by the collision table.</summary>
    public const int maxLayersNum = 14;

    const int IgnoreRaycast = 1 << 2;

    /// <summary>Every layer but 2, 10, 12 and 14: line of sight, camera and ground probes.</summary>
    public const int Layer_Mask = ~(IgnoreRaycast | 1 << Reinforce_Layer | 1 << Bullet_Layer | 1 << Extra_Collider_Layer);
    /// <summary>Every layer but 2, 9, 10, 12 and 14: aiming rays.</summary>
    public const int Aiming_Layer_Mask = Layer_Mask & ~(1 << Wheels_Layer);
    /// <summary>Every layer but 2, 10, 11 and 14: ground probes that must not hit a tank body.</summary>
    public const int Anti_Slipping_Layer_Mask = ~(IgnoreRaycast | 1 << Reinforce_Layer | 1 << Body_Layer | 1 << Extra_Collider_Layer);
    /// <summary>Layer 11 only.</summary>
    public const int Detect_Body_Layer_Mask = 1 << Body_Layer;

    /// <summary>Applies the tank layers' collision rules to the physics layer-pair table.</summary>
    public static void Layers_Collision_Settings()
    {
        // Wheels touch neither each other nor the body they carry.
        Physics.IgnoreLayerCollision(Wheels_Layer, Wheels_Layer, true);
        Physics.IgnoreLayerCollision(Wheels_Layer, Body_Layer, true);
        // Reinforcement pieces touch nothing.
        for (int i = 0; i <= maxLayersNum; i++)
            Physics.IgnoreLayerCollision(Reinforce_Layer, i, true);
        // Shells pass through each other and through wheels.
        Physics.IgnoreLayerCollision(Bullet_Layer, Bullet_Layer, true);
        Physics.IgnoreLayerCollision(Bullet_Layer, Wheels_Layer, true);
        // Armour colliders are hit by shells only.
        for (int i = 0; i <= maxLayersNum; i++)
            Physics.IgnoreLayerCollision(Armor_Collider_Layer, i, true);
        Physics.IgnoreLayerCollision(Armor_Collider_Layer, Bullet_Layer, false);
        // Extra colliders only touch each other.
        for (int i = 0; i <= maxLayersNum; i++)
            Physics.IgnoreLayerCollision(Extra_Collider_Layer, i, true);
        Physics.IgnoreLayerCollision(Extra_Collider_Layer, Extra_Collider_Layer, false);
    }
}
