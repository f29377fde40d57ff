using Armorfield.Content.Maps;

namespace Armorfield.Game.Tests.content;

/// <summary>A piece of dry-stone wall as the far-off ground draws it: fewer triangles, the same outline.</summary>
public class WallStandInTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 8f)]   // pitched up a slope
    [InlineData(3, -8f)]
    public void A_wall_piece_seen_from_afar_keeps_the_height_of_its_cope_and_its_ends_with_fewer_triangles(int block, float pitch)
    {
        // A piece as a field wall lays it: the block sunk half a metre, its cope stone on top.
        var rot = Quat.Euler(pitch, 30f, 0f);
        var size = new Vector3(0.75f, 1.65f, 3.08f);
        var centre = new Vector3(10f, 0.6f, -4f);
        var blockAt = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(centre);
        var copeAt = Matrix4x4.CreateScale(new Vector3(0.9f, 0.2f, 2.7f)) * Matrix4x4.CreateFromQuaternion(rot)
            * Matrix4x4.CreateTranslation(centre + Vector3.Transform(new Vector3(0f, size.Y * 0.5f + 0.04f, 0f), rot));
        var wall = PropShapes.WallBlocks[block];
        var cope = PropShapes.CopeStone;
        Mesh Piece(Mesh b, Mesh c)
        {
            var builder = new MeshBuilder();
            builder.Append(b, blockAt);
            builder.Append(c, copeAt);
            return builder.ToMesh("Piece");
        }
        var near = Piece(wall, cope);
        var far = Piece(Assert.Single(wall.FarLevels).Mesh, Assert.Single(cope.FarLevels).Mesh);

        Assert.True(far.TriangleCount < near.TriangleCount, $"{far.TriangleCount} of {near.TriangleCount}");
        // The cope's top within a few centimetres (the cope is shorter than its block and leans a little), the foot and the ends as they were.
        Assert.InRange(far.Bounds.Max.Y, near.Bounds.Max.Y - 0.06f, near.Bounds.Max.Y + 0.03f);
        Assert.InRange(far.Bounds.Min.Y, near.Bounds.Min.Y - 0.01f, near.Bounds.Min.Y + 0.01f);
        var along = Vector3.Transform(Vector3.UnitZ, rot);
        float Length(Mesh m) => m.Vertices.Max(v => Vector3.Dot(v, along)) - m.Vertices.Min(v => Vector3.Dot(v, along));
        Assert.InRange(Length(far), Length(near) - 0.01f, Length(near) + 0.01f);
    }
}
