using System.Runtime.CompilerServices;

namespace Armorfield.Content.Effects;

/// <summary>
/// Part of a wreck's effect: blackens the whole tank it is spawned on, as the fire would, and puts out
/// its headlamps. Wrecks share one burnt copy of each paint, so they still draw together.
/// </summary>
public sealed class BurntLook : Behaviour
{
    static readonly ConditionalWeakTable<Material, Material> burnt = new();

    /// <summary>How much of the paint's colour is left.</summary>
    public float Remaining = 0.22f;

    protected override void Start()
    {
        var top = GetComponentInParent<Armorfield.Game.ID_Settings_CS>()?.GameObject ?? Transform.Root.GameObject;
        Blacken(top, Remaining);
    }

    /// <summary>Swaps every renderer's paint under <paramref name="top"/> for its burnt copy.</summary>
    public static void Blacken(GameObject top, float remaining)
    {
        // The merged meshes keep their geometry: each burnt paint stands in for one paint, so the
        // combiners swap the paints of their parts and merged meshes in place instead of baking again.
        Func<Material, Material> soot = paint => Burnt(paint, remaining);
        var combiners = top.GetComponentsInChildren<MeshCombiner>(true);
        foreach (var c in combiners) c.Repaint(soot);
        var merged = new HashSet<MeshRenderer>(combiners.SelectMany(c => c.MergedRenderers), ReferenceEqualityComparer.Instance);
        foreach (var r in top.GetComponentsInChildren<MeshRenderer>(true))
        {
            // Parts drawn through a merged mesh have been repainted with it.
            if (merged.Contains(r) || r.DrawnBy != null) continue;
            var paints = r.SharedMaterials;
            var copy = new Material[paints.Length];
            for (int i = 0; i < paints.Length; i++) copy[i] = soot(paints[i]);
            r.SharedMaterials = copy;
        }
        foreach (var lamp in top.GetComponentsInChildren<Light>(true)) lamp.GameObject.SetActive(false);
    }

    static Material Burnt(Material paint, float remaining)
    {
        if (paint.Name.EndsWith("_Burnt", StringComparison.Ordinal)) return paint;
        return burnt.GetValue(paint, p =>
        {
            var c = p.Color;
            // Soot over the paint: most of the colour gone, a little warm brown left.
            var soot = new Color(0.09f, 0.075f, 0.06f, c.A);
            var copy = p.Clone();
            copy.Name = p.Name + "_Burnt";
            copy.Color = new Color(soot.R + c.R * remaining, soot.G + c.G * remaining, soot.B + c.B * remaining, c.A);
            copy.EmissionColor = Color.Black;
            copy.Specular = 0.04f;
            return copy;
        });
    }
}
