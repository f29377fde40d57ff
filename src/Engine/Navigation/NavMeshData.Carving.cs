/*
 * Closes and reopens cells at run time as obstacles come and go. Carve and Uncarve keep a count
 * per cell, so overlapping carves can be removed in any order. When cells really toggle,
 * NoteChange raises Version, logs the area and updates the regions, and ChangedSince answers from
 * that log.
 */
namespace Armorfield.Engine;

public sealed partial class NavMeshData
{
    readonly record struct Change(int Version, Vector2 Min, Vector2 Max);

    const int ChangeLogSize = 64;
    readonly Change[] changes = new Change[ChangeLogSize];
    /// <summary>
    /// Counts all changes noted, not the filled slots; its remainder picks the slot to overwrite.
    /// </summary>
    int changeCount;

    /// <summary>Closes the cells within the agent radius of the footprint, where it stands within the
    /// agent's height of the ground.</summary>
    public NavCarve Carve(in NavFootprint footprint)
    {
        var cells = new List<int>();
        float step = Settings.StepHeight, height = Settings.AgentHeight;
        var fp = footprint;
        ForCellsNear(fp, ObstacleMargin, (cell, _) =>
        {
            float g = Ground[cell];
            // Unlike the bake, this also closes cells under obstacles low enough to step over.
            if (!float.IsNaN(g) && fp.MaxY > g - step && fp.MinY < g + height) cells.Add(cell);
        });
        var margin = new Vector2(ObstacleMargin);
        var carve = new NavCarve(this, cells.ToArray(), fp.Min - margin, fp.Max + margin);
        var toggled = CellBox.Empty;
        foreach (int c in carve.Cells)
        {
            // The count rises even on a cell that is already closed, so that Uncarve can lower it
            // again.
            if (CarveCount[c]++ == 0 && Open[c] != 0)
            {
                SetOpen(c, 0);
                toggled.Add(c, Width);
            }
        }
        if (!toggled.IsEmpty) NoteChange(carve.Min, carve.Max, toggled);
        return carve;
    }

    public void Uncarve(NavCarve carve)
    {
        if (carve.Mesh != this || !carve.IsLive) return;
        carve.IsLive = false;
        var toggled = CellBox.Empty;
        foreach (int c in carve.Cells)
        {
            if (CarveCount[c] == 0) continue;
            // With two carves on a cell, the first removal leaves a count of 1 and the cell
            // closed. A cell closed by the bake stays closed at 0.
            if (--CarveCount[c] == 0 && StaticOpen[c] != 0)
            {
                SetOpen(c, 1);
                toggled.Add(c, Width);
            }
        }
        if (!toggled.IsEmpty) NoteChange(carve.Min, carve.Max, toggled);
    }

    void NoteChange(Vector2 min, Vector2 max, CellBox toggled)
    {
        Version++;
        changes[changeCount++ % ChangeLogSize] = new Change(Version, min, max);
        // RelabelAround reads the open state, so cells must be toggled before this call. When it
        // returns false the labels may be half rewritten, and the flag forces a full relabelling.
        if (!componentsDirty && !RelabelAround(toggled)) componentsDirty = true;
    }

    /// <summary>Whether the open cells changed after <paramref name="sinceVersion"/> anywhere in the box
    /// (true as well when the record of changes no longer reaches back that far).</summary>
    public bool ChangedSince(int sinceVersion, Vector2 min, Vector2 max)
    {
        if (sinceVersion >= Version) return false;
        // At version 100, asking since 30 spans 70 changes, more than the 64 kept, so the answer
        // is true.
        if (Version - sinceVersion > Math.Min(changeCount, ChangeLogSize)) return true;
        for (int i = 0; i < Math.Min(changeCount, ChangeLogSize); i++)
        {
            var ch = changes[i];
            if (ch.Version <= sinceVersion) continue;
            if (ch.Min.X <= max.X && ch.Max.X >= min.X && ch.Min.Y <= max.Y && ch.Max.Y >= min.Y) return true;
        }
        return false;
    }
}
