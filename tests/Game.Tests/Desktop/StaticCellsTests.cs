using System.Numerics;
using BlueSiren.Desktop;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Desktop;

/// <summary>The still world is drawn by cells: every triangle must land in the one it stands in, and none that an eye can see may be lost.</summary>
public class StaticCellsTests
{
    [Theory]
    // A house: its underside on the ground is never seen, the rest is.
    [InlineData(10f, 1f, 10f, 4f, 2f, 4f, "cell", 10)]
    // An awning over the pavement is seen from below.
    [InlineData(10f, 3f, 10f, 2f, 0.2f, 1f, "cell", 12)]
    // The ground and the sea are wider than a cell.
    [InlineData(0f, -0.5f, 0f, 600f, 1f, 600f, "wide", 10)]
    // A dot of lettering on a sign plate is fine detail, left out from afar.
    [InlineData(10f, 3f, 10f, 0.1f, 0.1f, 0.02f, "fine", 12)]
    public void Each_triangle_goes_where_it_is_drawn_from(float x, float y, float z, float sx, float sy, float sz, string where, int triangles)
    {
        var cells = new StaticCells();
        cells.Add(Box(new Vector3(sx, sy, sz)), Matrix4x4.CreateTranslation(x, y, z), Color.White, lit: true);

        var cell = where == "wide" ? cells.Wide : Assert.Single(cells.Cells);
        Assert.NotNull(cell);
        var part = where == "fine" ? cell.FineLit : cell.Lit;
        Assert.NotNull(part);
        Assert.Equal(triangles, part.Indices.Count / 3);
        Assert.Equal(where == "wide" ? 0 : 1, cells.Cells.Count);
    }

    [Fact]
    public void A_mesh_across_the_city_is_cut_into_the_cells_of_its_pieces()
    {
        var cells = new StaticCells();
        var row = new MeshBuilder();
        // Lamp posts every 30 m along a street: one mesh, as the city makes them.
        for (int i = 0; i < 8; i++) row.AddBox(new Vector3(i * 30f + 5f, 3f, 5f), new Vector3(0.2f, 6f, 0.2f), Color.White);
        cells.Add(row.Build(), Matrix4x4.Identity, Color.White, lit: true);

        Assert.Null(cells.Wide);
        Assert.Equal(5, cells.Cells.Count);
        foreach (var cell in cells.Cells)
        {
            var p = cell.Lit!;
            Assert.True(p.Max.X - p.Min.X < StaticCells.CellSize, "a cell holds only the posts standing in it");
            Assert.All(p.Indices, i => Assert.InRange(i, 0, p.Positions.Count - 1));
        }
    }

    [Fact]
    public void Mirrored_and_tinted_pieces_keep_their_faces_out_and_their_colour()
    {
        var cells = new StaticCells();
        var pose = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(20f, 2f, 20f);
        var red = new Color(200, 40, 40);
        cells.Add(Box(Vector3.One), pose, red, lit: false);

        var part = Assert.Single(cells.Cells).Unlit!;
        Assert.Equal(12, part.Indices.Count / 3);
        Assert.All(part.Colors, c => Assert.Equal(red, c));
        for (int t = 0; t < part.Indices.Count; t += 3)
        {
            int a = part.Indices[t], b = part.Indices[t + 1], c = part.Indices[t + 2];
            var v = part.Positions;
            var face = Vector3.Cross(v[c] - v[a], v[b] - v[a]);
            Assert.True(Vector3.Dot(face, part.Normals[a]) > 0, $"triangle {t / 3} faces inwards");
        }
    }

    private static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(Vector3.Zero, size, Color.White).Build();
}
