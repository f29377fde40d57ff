using Armorfield.Game;
using static Armorfield.Content.Maps.MapPalette;

namespace Armorfield.Content.Maps;

/// <summary>
/// A capture point of a flag map: a flagpole on a stone plinth (static, merged with the map's props),
/// the cloth that slides along it (its own renderer, so it can move and change colour) and the trigger
/// volume that counts the tanks on the ground round it.
/// </summary>
public static class CapturePoint
{
    public const float PoleHeight = 9f;
    /// <summary>Where the cloth waits at the foot of the pole, above the plinth.</summary>
    public const float ClothLow = 1.9f;
    /// <summary>Team colours of the cloths: blue, and a red that reads as red (the point's default is grey).</summary>
    public static readonly Color BlueCloth = new(0.12f, 0.32f, 0.85f);
    public static readonly Color RedCloth = new(0.78f, 0.12f, 0.10f);
    /// <summary>The layer raycasts leave alone, so the volume stops no camera, sight or shell.</summary>
    public const int IgnoreRaycastLayer = 2;

    static Mesh? clothMesh;
    static Material? neutral;

    /// <summary>The cloth, 2 m by 1.3 m, hanging off the pole along +X.</summary>
    // Shared by every world, whichever thread asks first; each cloth colours its own copy of the material.
    static Mesh ClothMesh => LazyInitializer.EnsureInitialized(ref clothMesh, () => MeshGen.Box(new Vector3(2f, 1.3f, 0.06f)));
    static Material Neutral => LazyInitializer.EnsureInitialized(ref neutral, () => new Material(new Color(0.85f, 0.84f, 0.80f), "Flag_Cloth") { Specular = 0.02f });

    public static mz_FlagPointMode Build(MapKit kit, Transform parent, string objectName, string pointName, Vector2 pole, Vector2 volume, int holder)
    {
        float g = kit.Ground(pole.X, pole.Y);
        // The plinth, the pole and its finial.
        kit.Batch.Add(Masonry, PropShapes.Box, new Vector3(pole.X, g + 0.1f, pole.Y), Quaternion.Identity, new Vector3(1.6f, 1.2f, 1.6f), StoneDark);
        kit.Batch.Add(Masonry, PropShapes.Box, new Vector3(pole.X, g + 0.75f, pole.Y), Quaternion.Identity, new Vector3(1.1f, 0.3f, 1.1f), Stone);
        kit.Batch.Add(Wood, PropShapes.Cylinder, new Vector3(pole.X, g + PoleHeight * 0.5f + 0.5f, pole.Y), Quaternion.Identity, new Vector3(0.2f, PoleHeight, 0.2f), new Color(0.80f, 0.80f, 0.78f));
        kit.Batch.Add(Masonry, PropShapes.Rocks[0], new Vector3(pole.X, g + PoleHeight + 0.6f, pole.Y), Quaternion.Identity, new Vector3(0.22f, 0.22f, 0.22f), new Color(0.78f, 0.66f, 0.28f));
        kit.SolidCylinder(objectName + "_Pole", new Vector3(pole.X, g + 1f, pole.Y), 0.9f, 2f);

        var go = new GameObject(objectName);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(pole.X, g, pole.Y);
        go.Layer = IgnoreRaycastLayer;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Tall enough for a hull on the uneven paving of the square.
        box.Size = new Vector3(volume.X, 10f, volume.Y);
        box.Center = new Vector3(0, 3f, 0);

        var top = new GameObject("Uppoint");
        top.Transform.SetParent(go.Transform, false);
        top.Transform.LocalPosition = new Vector3(0, PoleHeight + 0.5f, 0);
        var cloth = new GameObject("Cloth");
        cloth.Transform.SetParent(go.Transform, false);
        cloth.Transform.LocalPosition = new Vector3(1.1f, ClothLow, 0);
        var r = cloth.AddComponent<MeshRenderer>();
        r.Mesh = ClothMesh;
        r.SharedMaterial = Neutral;

        var point = go.AddComponent<mz_FlagPointMode>();
        point.PointName = pointName;
        point.Cloth = cloth;
        point.Uppoint = top;
        point.TeamMaterial_0 = BlueCloth;
        point.TeamMaterial_1 = RedCloth;
        if (holder is 0 or 1)
        {
            point.State = FlagState.End;
            point.NowTeam = holder;
        }
        return point;
    }
}
