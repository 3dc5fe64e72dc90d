namespace Pastrel.Game;

/// <summary>
/// The farm's prices, payouts and the limit of the free videos, all in one table, set for a pace: after the
/// tutorial a player sells a crate of milk (ten bottles, 120 coins) and merges a pair or two every few minutes, so
/// the first upgrade (the speed, then the pig ground and a bigger barn) is his within a couple of minutes, and
/// something new is worth buying every few minutes after: a longer rope, the cow farmhand, an outfit, the pig
/// farmhand. The bought prices then rise by the shops' own steps (barn +500, speed +1000, rope +2000, farmhand
/// upgrades +1500 and +2000). A free video helps now and then (one every few minutes of play), never in a row.
/// </summary>
public static class FarmEconomy
{
    // ---- payouts
    /// <summary>Coins for one bottle of milk or one piece of bacon at its sale pad.</summary>
    public const int MilkPrice = 12;
    /// <summary>Coins paid for merging two animals of a level (index = the level before the merge).</summary>
    public static readonly float[] MergeCoins = { 10, 25, 60, 140, 320, 700, 1500 };
    /// <summary>Coins the show prize pays when two animals of the top breed meet: neither is lost, both stay champions.</summary>
    public const int TopBreedPrize = 3000;

    // ---- the barn shop
    /// <summary>A pack of five seeds: cheap enough that the tutorial's first pack takes a single merge and sale.</summary>
    public const int SeedPrice = 15, SaleSeedPrice = 20;
    public const int BarnUpgradeStart = 300;
    public const int HelperPrice = 1200, HelperAreaPigPrice = 1500;
    public const int HelperUpgradeStart = 800, HelperAreaPigUpgradeStart = 1200;

    // ---- the farmer's kiosk
    public const int SpeedUpgradeStart = 50, RopeUpgradeStart = 400;

    // ---- the ground
    /// <summary>The pig farm's ground, paid in instalments by standing on it.</summary>
    public const int PigBlockPrice = 250;

    // ---- the skin shop, in catalogue order: yellow, psychedelic, belt, glasses, magician's hat, miner's helmet, farmer hat, black boots, brown boots
    public static readonly int[] SkinPrices = [500, 1500, 300, 400, 1200, 800, 600, 700, 500];

    // ---- the free videos
    /// <summary>
    /// Seconds of play between two free videos of the shops: each gives the whole item, so a video that came
    /// whenever asked would make coins pointless.
    /// </summary>
    public const float FreeVideoCooldownSeconds = 240f;
}
