namespace Pastrel.Game;

/// <summary>What a level's goal asks for.</summary>
public enum GoalKind
{
    /// <summary>A cow of the target breed (1 the first breed) in the corral.</summary>
    Breed,
    /// <summary>Bottles of milk sold on this level.</summary>
    SellMilk,
    /// <summary>Pieces of bacon sold on this level.</summary>
    SellBacon,
    /// <summary>Coins earned on this level (merges, sales, prizes; spending does not take them back).</summary>
    EarnCoins,
    /// <summary>The cow farmhand hired.</summary>
    HireFarmhand,
    /// <summary>The pig farmhand hired.</summary>
    HirePigFarmhand,
    /// <summary>The pig farm's ground bought.</summary>
    OpenPigFarm,
    /// <summary>Speed upgrades owned.</summary>
    SpeedUpgrades,
    /// <summary>Rope upgrades bought (animals on the rope beyond the first three).</summary>
    RopeUpgrades,
}
