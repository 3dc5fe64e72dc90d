namespace Pastrel.Game;

/// <summary>
/// What a level scene's farm is: how many wolves guard the pasture, how many animals its first batch brings and how
/// many of them are chickens, how soon the pig farm's ground is for sale, and the level's goals. Coins, upgrades,
/// outfits and farmhands are the store's and come along from level to level; each scene keeps its own corral herd.
/// </summary>
public sealed record FarmLevel(string name, int wolves, int firstBatch, int chickensInFour, float pigGroundAfterSeconds, LevelGoal[] goals);
