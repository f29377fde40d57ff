using Armorfield.Desktop.Rendering;

namespace Armorfield.Bench;

/// <summary>What each draw group (mesh and material) costs the renderer to issue, summed while attached.</summary>
sealed class DrawGroupProfile
{
    readonly Dictionary<string, (int Copies, int Triangles, double Ms)> groups = new();
    RaylibRenderer? renderer;

    public void Attach(RaylibRenderer r)
    {
        renderer = r;
        r.GroupIssued = (key, copies, triangles, ms) =>
        {
            groups.TryGetValue(key, out var e);
            groups[key] = (e.Copies + copies, e.Triangles + triangles, e.Ms + ms);
        };
    }

    public void Detach()
    {
        if (renderer != null) renderer.GroupIssued = null;
        renderer = null;
    }

    /// <summary>One line a group, the costliest first, each figure per frame of <paramref name="frames"/>.</summary>
    public IEnumerable<string> Lines(string prefix, int frames, int top) =>
        groups.OrderByDescending(kv => kv.Value.Ms).Take(top).Select(kv =>
            $"{prefix} group={kv.Key} copies={kv.Value.Copies / frames} triangles={kv.Value.Triangles / frames} issue_ms={kv.Value.Ms / frames:0.00}");
}
