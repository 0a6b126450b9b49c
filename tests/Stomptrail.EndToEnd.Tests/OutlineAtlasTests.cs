using Stomptrail.Desktop;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The outlined face's atlas: the distance each outline is painted from must be the true distance to
/// the glyph, the glyphs must land whole where their rectangles say, and no cell may reach into another.
/// </summary>
public class OutlineAtlasTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(7, 3, 2)]
    [InlineData(3, 9, 5)]
    [InlineData(24, 17, 12)]
    [InlineData(40, 40, 3)]
    public void The_distance_transform_gives_the_exact_distance_to_the_nearest_inside_texel(int width, int height, int seed)
    {
        var rnd = new Random(seed);
        var grid = new float[width * height];
        for (int i = 0; i < grid.Length; i++) grid[i] = rnd.Next(9) == 0 ? 0f : 1e10f;
        grid[rnd.Next(grid.Length)] = 0f;
        var zeros = Enumerable.Range(0, grid.Length).Where(i => grid[i] == 0f).ToArray();
        OutlineAtlas.DistanceSquared(grid, width, height);
        for (int i = 0; i < grid.Length; i++)
        {
            int x = i % width, y = i / width;
            float truth = zeros.Min(z => (float)((z % width - x) * (z % width - x) + (z / width - y) * (z / width - y)));
            Assert.Equal(truth, grid[i], 3);
        }
    }

    [Fact]
    public void Glyphs_land_whole_at_their_rectangles_with_distances_rising_away_from_them_and_far_between_cells()
    {
        // A solid square, a hollow ring, an empty glyph (a space), and one wide enough to start a new row.
        var square = (W: 6, H: 6, Pixels: Enumerable.Repeat((byte)255, 36).ToArray());
        var ring = (W: 5, H: 5, Pixels: Enumerable.Range(0, 25).Select(i => (byte)(i % 5 is 0 or 4 || i / 5 is 0 or 4 ? 255 : 0)).ToArray());
        var space = (W: 0, H: 0, Pixels: Array.Empty<byte>());
        var wide = (W: 2030, H: 3, Pixels: Enumerable.Repeat((byte)200, 2030 * 3).ToArray());
        const int padding = 8;
        using var atlas = new OutlineAtlas(new[] { square, ring, space, wide }, padding);

        var cells = atlas.Recs.Select(r => (X0: r.X - padding, Y0: r.Y - padding, X1: r.X + r.W + padding, Y1: r.Y + r.H + padding)).ToArray();
        for (int a = 0; a < cells.Length; a++)
        {
            Assert.True(cells[a].X0 >= 0 && cells[a].Y0 >= 0 && cells[a].X1 <= atlas.AtlasWidth && cells[a].Y1 <= atlas.Height, $"cell {a} leaves the atlas");
            for (int b = a + 1; b < cells.Length; b++)
                Assert.False(cells[a].X0 < cells[b].X1 && cells[b].X0 < cells[a].X1 && cells[a].Y0 < cells[b].Y1 && cells[b].Y0 < cells[a].Y1, $"cells {a} and {b} overlap");
        }
        Assert.True(atlas.Recs[3].Y > atlas.Recs[0].Y, "the wide glyph did not start a row of its own");

        byte Coverage(int x, int y) => atlas.Rgba[(y * atlas.AtlasWidth + x) * 4];
        byte Distance(int x, int y) => atlas.Rgba[(y * atlas.AtlasWidth + x) * 4 + 1];
        Assert.Equal(atlas.AtlasWidth * atlas.Height * 4, atlas.Rgba.Length);
        var (sx, sy, _, _) = atlas.Recs[0];
        for (int i = 0; i < 36; i++) Assert.Equal(255, Coverage(sx + i % 6, sy + i / 6));
        var (rx, ry, _, _) = atlas.Recs[1];
        for (int i = 0; i < 25; i++) Assert.Equal(ring.Pixels[i], Coverage(rx + i % 5, ry + i / 5));
        // The ring's hole is a texel from its wall; inside texels are at distance 0.
        Assert.Equal(0, Distance(rx, ry));
        Assert.InRange(Distance(rx + 2, ry + 2), 255 * 1.3 / padding, 255 * 1.6 / padding);
        // Right of the square, k texels out: k - 0.5 texels from its edge, in padding units.
        for (int k = 1; k < padding; k++)
            Assert.InRange(Distance(sx + 5 + k, sy + 3), 255 * (k - 0.5) / padding - 1, 255 * (k - 0.5) / padding + 1);
        // Past the cells (the end of the first row) everything is far from every glyph.
        Assert.Equal(255, Distance(atlas.AtlasWidth - 1, sy));
        Assert.Equal(0, Coverage(atlas.AtlasWidth - 1, sy));
    }
}
