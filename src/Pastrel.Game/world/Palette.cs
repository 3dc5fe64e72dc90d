/*
 * Holds the shared colours as fixed values, so that screens and scenery built in different places
 * match. Each is made once by Color.Hex, when the class is first used, and cannot be reassigned
 * afterwards.
 */
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The farm's colours: a bright toy-like palette that reads well from the high camera.</summary>
public static class Palette
{
    /// <summary>
    /// The hex digits are red, green and blue, two each. BarnRed, 0xC8413A, is therefore red 200,
    /// green 65 and blue 58.
    /// </summary>
    public static readonly Color Grass = Color.Hex(0x7CC45A);
    public static readonly Color GrassDark = Color.Hex(0x5FA845);
    public static readonly Color Pasture = Color.Hex(0x8FD163);
    public static readonly Color LockedGround = Color.Hex(0x6E8F5A);
    /// <summary>
    /// ProductionHud writes this same value out for its seed button, so a new soil colour does not
    /// reach that button by itself.
    /// </summary>
    public static readonly Color Soil = Color.Hex(0x8A5A34);
    public static readonly Color SoilDark = Color.Hex(0x6E4526);
    public static readonly Color Path = Color.Hex(0xD9B77E);
    public static readonly Color Wood = Color.Hex(0xA8743F);
    public static readonly Color WoodLight = Color.Hex(0xD2A56B);
    public static readonly Color FenceWhite = Color.Hex(0xF4EDE1);
    public static readonly Color BarnRed = Color.Hex(0xC8413A);
    public static readonly Color Roof = Color.Hex(0x6B3A2E);
    public static readonly Color Trim = Color.Hex(0xFFF8EC);
    public static readonly Color Water = Color.Hex(0x58B7E8);
    public static readonly Color Stone = Color.Hex(0xB8B2A7);
    public static readonly Color Leaf = Color.Hex(0x3E9A3A);
    public static readonly Color LeafLight = Color.Hex(0x59B84A);
    public static readonly Color Trunk = Color.Hex(0x7A4E2B);
    public static readonly Color Corn = Color.Hex(0xF2CC3D);
    public static readonly Color ShopBlue = Color.Hex(0x3F8FD8);
    /// <summary>
    /// The lucky wheel button in SkinShopScreen has this value written out, while the shop's other
    /// purple parts read the field. Change both to keep them alike.
    /// </summary>
    public static readonly Color ShopPurple = Color.Hex(0x9A5BD0);
    public static readonly Color MilkPad = Color.Hex(0xEDEFF5);
    public static readonly Color Gold = Color.Hex(0xF5C542);
    public static readonly Color PortalCyan = Color.Hex(0x45E0E8);
    public static readonly Color Skin = Color.Hex(0xF1C29A);
    public static readonly Color Denim = Color.Hex(0x3D67B0);
    public static readonly Color Shirt = Color.Hex(0xD8483F);
    public static readonly Color Hat = Color.Hex(0xE3B55B);
    public static readonly Color Boot = Color.Hex(0x5A3A22);
    public static readonly Color Sky = Color.Hex(0x9FD3F0);
    public static readonly Color Ink = Color.Hex(0x3B2A1E);
}
