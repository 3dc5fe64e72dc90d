using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>What an animal wears on top of its breed colours.</summary>
public enum AnimalAccessory { None, Bell, Hat, FlowerCrown, Bow, Sunglasses, Crown, Scarf }

/// <summary>
/// How one breed looks: the colours of its body, patches, head and snout, how big it stands, and its extras.
/// A value, so two breeds that look the same compare equal.
/// </summary>
public sealed record AnimalLook
{
    public string name { get; init; } = "";
    public Color body { get; init; } = Color.White;
    /// <summary>Colour of the patches on the body; only drawn when <see cref="pattern"/> is not 0.</summary>
    public Color patch { get; init; } = Color.Black;
    /// <summary>0 plain, 1 spots, 2 stripes (the material's second look).</summary>
    public int pattern { get; init; }
    public Color head { get; init; } = Color.White;
    /// <summary>Muzzle, snout or beak.</summary>
    public Color snout { get; init; } = Color.Hex(0xF4A7B0);
    /// <summary>Hooves, trotters or feet.</summary>
    public Color feet { get; init; } = Color.Hex(0x4A3528);
    /// <summary>The whole model is scaled by this; later breeds stand a little taller.</summary>
    public float size { get; init; } = 1f;
    /// <summary>Horns on a cow, little tusks on a pig.</summary>
    public bool horns { get; init; }
    public Color hornColor { get; init; } = Color.Hex(0xF3E9D2);
    /// <summary>A shaggy fringe over the eyes.</summary>
    public bool fringe { get; init; }
    public AnimalAccessory accessory { get; init; }
    public Color accessoryColor { get; init; } = Color.Hex(0xF5C542);
}
