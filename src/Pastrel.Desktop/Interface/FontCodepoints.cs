namespace Pastrel.Desktop.Interface;

/// <summary>The letters the interface font is baked with: printable ASCII, Latin-1 and Latin Extended-A, plus a few signs the game writes (arrows, a star, a heart, a tick, a minus).</summary>
public static class FontCodepoints
{
    public static int[] All()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x100; c <= 0x17F; c++) list.Add(c);
        // dashes, quotes, ellipsis, bullet, euro, arrows, star, heart, tick, minus
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2212]);
        return list.ToArray();
    }
}
