/*
 * Checks label wrapping, the font's codepoint list, and how stick and key input is cleaned and
 * joined, all without a window. Wrapping takes its measure as a delegate, so a fixed letter width
 * replaces a real font.
 */
using System.Numerics;
using Pastrel.Desktop.Interface;

namespace Pastrel.Desktop.Tests;

public class InterfaceTests
{
    // every letter of these counts as ten pixels
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("Vender leite", 500f, new[] { "Vender leite" })]
    [InlineData("Nova notificação chegou", 120f, new[] { "Nova", "notificação", "chegou" })]
    [InlineData("Você morreu de novo", 110f, new[] { "Você morreu", "de novo" })]
    [InlineData("Supercalifragilístico", 80f, new[] { "Supercal", "ifragilí", "stico" })]
    [InlineData("linha um\nlinha dois", 500f, new[] { "linha um", "linha dois" })]
    public void LabelsBreakToFitTheirBox(string text, float width, string[] expected)
    {
        // A line exactly as wide as the box still fits: "Você morreu" is 11 letters, 110 pixels. A
        // word too wide is cut by letters, here 21 into 8, 8 and 5.
        var lines = TextLayout.Wrap(text, width, Measure);
        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.True(Measure(l) <= width));
    }

    [Fact]
    public void TheFontCoversTheAccentsTheGameWrites()
    {
        var cps = FontCodepoints.All();
        Assert.Equal(cps.Length, cps.Distinct().Count());
        foreach (var c in "ãâáàçéêíóôõúüÃÂÁÀÇÉÊÍÓÔÕÚñÑœŒłŁőŐşŞ€…—·♥")
            Assert.Contains((int)c, cps);
        for (int c = 0x20; c < 0x7F; c++) Assert.Contains(c, cps);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.59f, 0f, 0.5f, 0f)]
    public void TheStickIgnoresItsRestingWobble(float x, float y, float ex, float ey)
    {
        // Travel past the zone is stretched, not passed through: 0.59 gives 0.5, which fits a
        // linear stretch from 0.18, as (0.59 - 0.18) / 0.82.
        var v = DesktopInput.DeadZone(new Vector2(x, y));
        Assert.Equal(ex, v.X, 2);
        Assert.Equal(ey, v.Y, 2);
    }

    [Fact]
    public void KeysAndStickTogetherNeverPushPastFull()
    {
        // The plain sum is about 1.85 long and must be shortened to 1, while the half push below
        // must stay a half.
        var v = DesktopInput.Combine(new Vector2(0.7071f, 0.7071f), new Vector2(1, 0));
        Assert.Equal(1f, v.Length(), 3);
        Assert.Equal(new Vector2(0, 0.5f), DesktopInput.Combine(Vector2.Zero, new Vector2(0, 0.5f)));
    }
}
