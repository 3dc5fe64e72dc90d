using Pastrel.Desktop.Interface;

namespace Pastrel.Desktop.Tests;

public class GlyphOutlineTests
{
    [Theory]
    // a covered pixel in the middle of a 9x9 image, grown by a pen of radius 2: (dx, dy, least, most coverage)
    [InlineData(0, 0, 255, 255)]
    [InlineData(1, 1, 255, 255)]
    [InlineData(2, 0, 127, 128)]   // on the rim: half of the softened pixel
    [InlineData(2, 1, 60, 70)]
    [InlineData(2, 2, 0, 0)]       // past the rim (2.83 away)
    [InlineData(3, 0, 0, 0)]
    public void APixelGrowsIntoARoundPenWithASoftRim(int dx, int dy, int least, int most)
    {
        var alpha = new byte[81];
        alpha[4 * 9 + 4] = 255;
        var grown = GlyphOutline.Grow(alpha, 9, 9, 2);
        // the pen is round: the same on every side and across the diagonals
        foreach (var (x, y) in new[] { (dx, dy), (-dx, dy), (dx, -dy), (-dx, -dy), (dy, dx), (-dy, -dx) })
            Assert.InRange(grown[(4 + y) * 9 + 4 + x], least, most);
    }

    [Fact]
    public void GrowingKeepsEveryCoverageTakesTheMostOfNeighboursAndStopsAtTheBorders()
    {
        var alpha = new byte[6 * 4];
        alpha[0] = 200;            // a corner: the pen reaches past two borders
        alpha[3] = 90;             // a fainter pixel next to a stronger one
        alpha[4] = 250;
        var grown = GlyphOutline.Grow(alpha, 6, 4, 1);
        for (int i = 0; i < alpha.Length; i++) Assert.True(grown[i] >= alpha[i], $"pixel {i} lost coverage");
        // one pixel away sits on the rim of a pen of radius 1: half the neighbour's coverage, when that is more
        Assert.Equal(125, grown[3]);
        Assert.Equal(100, grown[1 * 6 + 0]);
        Assert.Equal(0, grown[3 * 6 + 0]);
        Assert.Equal(new byte[9], GlyphOutline.Grow(new byte[9], 3, 3, 4));
        Assert.Throws<ArgumentException>(() => GlyphOutline.Grow(new byte[8], 3, 3, 1));
    }

    [Fact]
    public void ADropFallsBelowTheGlyphBetweenTwoRowsAndNeverThinsWhatIsThere()
    {
        // a column of three: a covered pixel on top, then nothing
        var alpha = new byte[] { 200, 0, 0, 0 };
        var into = new byte[] { 0, 0, 0, 90 };
        GlyphOutline.AddDrop(into, alpha, 1, 4, 1.5f);
        Assert.Equal(new byte[] { 0, 100, 100, 90 }, into);
        var same = new byte[] { 10, 20, 30, 40 };
        GlyphOutline.AddDrop(same, new byte[4], 1, 4, 2f);
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, same);
        Assert.Throws<ArgumentOutOfRangeException>(() => GlyphOutline.AddDrop(new byte[4], new byte[4], 1, 4, float.NaN));
        Assert.Throws<ArgumentException>(() => GlyphOutline.AddDrop(new byte[3], new byte[4], 1, 4, 1f));
    }
}
