namespace Armorfield.Game;

/// <summary>
/// What the battle's difficulty changes in a computer tank: how far it sees, how long it takes to react and
/// to settle its aim, how often it fires and how well it leads. Normal keeps the brain's own values.
/// </summary>
public static class AiDifficulty
{
    public readonly record struct Preset(float Visibility_Radius, float OpenFire_Distance, float Lost_Count,
        float Fire_Count, float Fire_Angle, float Order_Interval, float Reload_Multiplier, float Lead_Scatter);

    public static Preset For(BattleDifficulty level) => level switch
    {
        // Sees half as far, waits three times as long laid before firing, needs the gun nearly spot on.
        BattleDifficulty.Easy => new(260f, 260f, 10f, 1.5f, 1.2f, 5f, 1.35f, 1.6f),
        BattleDifficulty.Hard => new(640f, 640f, 30f, 0.2f, 3f, 2f, 0.85f, 0.6f),
        _ => new(512f, 512f, 20f, 0.5f, 2f, 3f, 1f, 1f),
    };

    /// <summary>Sets the preset on one tank's brain, settings (when given) and gun.</summary>
    public static void Apply(BattleDifficulty level, AI_CS brain, AI_Settings_CS? settings, Cannon_Fire_CS? gun)
    {
        var p = For(level);
        if (settings != null)
        {
            settings.Visibility_Radius = p.Visibility_Radius;
            settings.OpenFire_Distance = p.OpenFire_Distance;
            settings.Lost_Count = p.Lost_Count;
        }
        brain.Fire_Count = p.Fire_Count;
        brain.Fire_Angle = p.Fire_Angle;
        brain.Lead_Scatter = p.Lead_Scatter;
        if (gun != null && p.Reload_Multiplier != 1f) gun.Reload_Time *= p.Reload_Multiplier;
    }
}
