/*
 * Defines the look of every cow and pig level and of the single chicken as static data. The two
 * ladders are written out by hand and passed through Grown, which fills in the size of each step
 * from its position. Cow and Pig return a level's look and clamp levels outside the range, so -1
 * gives the first breed and 20 the last. BreedRecords derives its saved names from the same lists,
 * so a look's position and name matter beyond its appearance.
 */
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The breed ladders: merging two animals of level n gives one of level n + 1. Each step should look clearly
/// fancier than the one before (brighter colours, patterns, a touch bigger, horns, then accessories, and a
/// crown at the top) so the player sees the progress from the corral view.
/// </summary>
public static class Breeds
{
    /// <summary>
    /// Must equal the length of both ladders. Cow and Pig clamp to this constant and not to the
    /// list, so a shorter ladder would throw for its missing levels, and entries beyond it could
    /// not be reached through them.
    /// </summary>
    public const int Levels = 8;

    // each level stands this much bigger than the one below
    private const float GrowthPerLevel = 0.05f;

    /// <summary>
    /// Static fields are initialised in the order they are written, so these shared colours have to
    /// stay above the ladders. Moved below, they would still hold their default value when the
    /// entries copy them.
    /// </summary>
    private static readonly Color CowPink = Color.Hex(0xF4A7B0);
    private static readonly Color PigSnout = Color.Hex(0xE57F93);
    private static readonly Color Hoof = Color.Hex(0x4A3528);
    private static readonly Color Trotter = Color.Hex(0x8A5A5A);

    /// <summary>
    /// The position in the list is the level. BreedRecords joins it with the name into keys such as
    /// "Cow0 Holstein", and herd files refer to those, so reordering or renaming an entry makes the
    /// lookup of an already stored name return null.
    /// </summary>
    public static readonly IReadOnlyList<AnimalLook> Cows = Grown(new AnimalLook[]
    {
        new() { name = "Holstein", body = Color.Hex(0xFAF7F2), patch = Color.Hex(0x2B2B2E), pattern = 1,
                head = Color.Hex(0xFAF7F2), snout = CowPink, feet = Hoof },
        new() { name = "Jersey", body = Color.Hex(0xC98F55), head = Color.Hex(0xB07A45), snout = Color.Hex(0xF1DDC2),
                feet = Hoof, accessory = AnimalAccessory.Bell, accessoryColor = Palette.Gold },
        new() { name = "Highland", body = Color.Hex(0xC4642D), head = Color.Hex(0xD0733A), snout = Color.Hex(0xE9B48E),
                feet = Hoof, horns = true, fringe = true },
        new() { name = "Belted", body = Color.Hex(0x333036), patch = Color.Hex(0xFAF7F2), pattern = 2,
                head = Color.Hex(0x333036), snout = Color.Hex(0x8C7D80), feet = Hoof,
                accessory = AnimalAccessory.FlowerCrown, accessoryColor = Color.Hex(0xF7A1C4) },
        new() { name = "Bluebell", body = Color.Hex(0x9CC3E6), patch = Color.Hex(0xF4F8FF), pattern = 1,
                head = Color.Hex(0xB5D3EE), snout = CowPink, feet = Color.Hex(0x4D5B78), horns = true,
                accessory = AnimalAccessory.Bow, accessoryColor = Color.Hex(0xE8508C) },
        new() { name = "Golden", body = Color.Hex(0xF2C14E), patch = Color.Hex(0xFFF1C9), pattern = 1,
                head = Color.Hex(0xF5CD66), snout = Color.Hex(0xF6D9B0), feet = Color.Hex(0x7A5520), horns = true,
                accessory = AnimalAccessory.Sunglasses, accessoryColor = Color.Hex(0x1E1E28) },
        new() { name = "Starlight", body = Color.Hex(0xB79BE0), patch = Color.Hex(0xF3ECFF), pattern = 2,
                head = Color.Hex(0xC4ABEA), snout = Color.Hex(0xF6C6DD), feet = Color.Hex(0x4E3B73), horns = true,
                hornColor = Color.Hex(0xFFF6C8), accessory = AnimalAccessory.Hat, accessoryColor = Color.Hex(0x3A2F5C) },
        new() { name = "Royal", body = Color.Hex(0x7A3FB8), patch = Palette.Gold, pattern = 1,
                head = Color.Hex(0x8A4FC8), snout = Color.Hex(0xF3C1DA), feet = Palette.Gold, horns = true,
                hornColor = Palette.Gold, accessory = AnimalAccessory.Crown, accessoryColor = Palette.Gold },
    });

    /// <summary>
    /// Follows the same rules as the cows, with keys such as "Pig0 Pinky". It also has to be as
    /// long as the cow ladder, because BreedRecords.Levels counts the cow records and that number
    /// drives the loops that build pigs too.
    /// </summary>
    public static readonly IReadOnlyList<AnimalLook> Pigs = Grown(new AnimalLook[]
    {
        new() { name = "Pinky", body = Color.Hex(0xF7B6C2), head = Color.Hex(0xF7B6C2), snout = PigSnout, feet = Trotter },
        new() { name = "Spotted", body = Color.Hex(0xF9CBD3), patch = Color.Hex(0x3A3034), pattern = 1,
                head = Color.Hex(0xF9CBD3), snout = PigSnout, feet = Trotter,
                accessory = AnimalAccessory.Bow, accessoryColor = Color.Hex(0x4FA3E0) },
        new() { name = "Berkshire", body = Color.Hex(0x2F2A30), head = Color.Hex(0x3A343B), snout = Color.Hex(0xE9A3B3),
                feet = Color.Hex(0xF3E6E8), accessory = AnimalAccessory.Bell, accessoryColor = Palette.Gold },
        new() { name = "Saddleback", body = Color.Hex(0x2F2A30), patch = Color.Hex(0xF7C4CF), pattern = 2,
                head = Color.Hex(0x2F2A30), snout = Color.Hex(0xE9A3B3), feet = Trotter,
                accessory = AnimalAccessory.FlowerCrown, accessoryColor = Color.Hex(0xFFE36B) },
        new() { name = "Ginger", body = Color.Hex(0xE0863A), head = Color.Hex(0xE8944A), snout = Color.Hex(0xF2B38A),
                feet = Color.Hex(0x7A4520), horns = true, accessory = AnimalAccessory.Scarf, accessoryColor = Color.Hex(0x3FA65A) },
        new() { name = "Bubblegum", body = Color.Hex(0xFF7FC4), patch = Color.Hex(0xFFD6EE), pattern = 2,
                head = Color.Hex(0xFF8FCC), snout = Color.Hex(0xD9559E), feet = Color.Hex(0xA63A78), horns = true,
                accessory = AnimalAccessory.Sunglasses, accessoryColor = Color.Hex(0x1E1E28) },
        new() { name = "Truffle", body = Color.Hex(0x6B4226), patch = Color.Hex(0xE8C07A), pattern = 1,
                head = Color.Hex(0x7A4D2E), snout = Color.Hex(0xD59A86), feet = Color.Hex(0x3A2416), horns = true,
                accessory = AnimalAccessory.Hat, accessoryColor = Color.Hex(0xC8413A) },
        new() { name = "Majesty", body = Color.Hex(0xF6D46B), patch = Color.Hex(0xB54FD8), pattern = 2,
                head = Color.Hex(0xF8DC80), snout = Color.Hex(0xF2A7B8), feet = Color.Hex(0x8A5BD0), horns = true,
                hornColor = Color.Hex(0xFFFFFF), accessory = AnimalAccessory.Crown, accessoryColor = Palette.Gold },
    });

    /// <summary>
    /// Stands outside the ladders: it has no level, gets no breed record and does not pass through
    /// Grown, so its size stays at whatever AnimalLook starts with.
    /// </summary>
    public static readonly AnimalLook Chicken = new()
    {
        name = "Hen", body = Color.Hex(0xFFFDF6), head = Color.Hex(0xFFFDF6), snout = Color.Hex(0xF5B82E),
        feet = Color.Hex(0xF2A12E), accessoryColor = Color.Hex(0xE23B3B),
    };

    /// <summary>
    /// Works in place and returns the array it was given, so it should receive a fresh array, as
    /// both ladders do. An empty ladder comes back unchanged.
    /// </summary>
    private static AnimalLook[] Grown(AnimalLook[] ladder)
    {
        // Growth is linear and not compounded: level 0 gets 1, level 1 gets 1.05 and level 7 gets
        // 1.35. The with expression replaces the entry by a copy that differs only in size, so a
        // size written in the ladder itself would be overwritten.
        for (int i = 0; i < ladder.Length; i++) ladder[i] = ladder[i] with { size = 1f + GrowthPerLevel * i };
        return ladder;
    }

    /// <summary>The cow breed of a level, clamped to the ladder.</summary>
    public static AnimalLook Cow(int level) => Cows[Math.Clamp(level, 0, Levels - 1)];

    /// <summary>The pig breed of a level, clamped to the ladder.</summary>
    public static AnimalLook Pig(int level) => Pigs[Math.Clamp(level, 0, Levels - 1)];
}
