namespace Armorfield.Engine;

/// <summary>The layer-pair collision table. Queries and bodies of the physics world read it.</summary>
public static partial class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Every layer but 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int IgnoreRaycastLayer = 2;

    // One bit per pair: bit b of ignore[a] set means layers a and b do not collide. Each world has its own.
    static uint[] ignore => World.Current.PhysicsSettings.IgnoreLayers;

    public static event Action? LayerTableChanged
    {
        add => World.Current.PhysicsSettings.LayerTableChanged += value;
        remove => World.Current.PhysicsSettings.LayerTableChanged -= value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignoreCollision = true)
    {
        if (layer1 is < 0 or > 31 || layer2 is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        if (ignoreCollision)
        {
            ignore[layer1] |= 1u << layer2;
            ignore[layer2] |= 1u << layer1;
        }
        else
        {
            ignore[layer1] &= ~(1u << layer2);
            ignore[layer2] &= ~(1u << layer1);
        }
        World.Current.PhysicsSettings.LayerTableChanged?.Invoke();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => (ignore[layer1] & (1u << layer2)) != 0;

    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => (int)~ignore[layer];
}
