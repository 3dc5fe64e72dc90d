namespace Pastrel.Game;

/// <summary>
/// The three farms, one a level scene, and their goals. Level 1 is won in about a quarter of an hour after the
/// tutorial by a player who knows the game; each later farm asks for more and is harder on the pasture. From level
/// <see cref="GameScenes.LevelCount"/> + 1 on a farm is drawn at random and its counts grow by half again a level.
/// </summary>
public static class FarmLevels
{
    public static readonly FarmLevel[] Farms =
    {
        new("Meadow Farm", wolves: FarmCombat.Wolves, firstBatch: FarmAnimals.FirstBatch, chickensInFour: 1, pigGroundAfterSeconds: 180f, new LevelGoal[]
        {
            new(GoalKind.Breed, 5, "Raise a " + Breeds.Cow(4).name + " cow"),
            new(GoalKind.SellMilk, 50, "Sell milk"),
            new(GoalKind.OpenPigFarm, 1, "Open the pig farm"),
            new(GoalKind.HireFarmhand, 1, "Hire the cow farmhand"),
        }),
        new("Hillside Farm", wolves: 4, firstBatch: 11, chickensInFour: 1, pigGroundAfterSeconds: 60f, new LevelGoal[]
        {
            new(GoalKind.Breed, 5, "Raise a " + Breeds.Cow(4).name + " cow"),
            new(GoalKind.SpeedUpgrades, 2, "Run faster twice"),
            new(GoalKind.RopeUpgrades, 1, "Make the rope bigger"),
            new(GoalKind.EarnCoins, 3000, "Earn coins"),
        }),
        new("Wolf Creek Farm", wolves: 5, firstBatch: 12, chickensInFour: 2, pigGroundAfterSeconds: 0f, new LevelGoal[]
        {
            new(GoalKind.Breed, 6, "Raise a " + Breeds.Cow(5).name + " cow"),
            new(GoalKind.SellMilk, 80, "Sell milk"),
            new(GoalKind.SellBacon, 40, "Sell bacon"),
            new(GoalKind.HirePigFarmhand, 1, "Hire the pig farmhand"),
            new(GoalKind.EarnCoins, 6000, "Earn coins"),
        }),
    };

    /// <summary>The farm of a level scene (build index 1 to <see cref="GameScenes.LevelCount"/>).</summary>
    public static FarmLevel Scene(int buildIndex) => Farms[Math.Clamp(buildIndex, 1, Farms.Length) - 1];

    /// <summary>
    /// The goals of the scene at the reached level: as the farm gives them up to the last farm in order, then with
    /// every count half again as large a level further on (a breed one higher a level, up to the top breed).
    /// </summary>
    public static LevelGoal[] Goals(FarmLevel farm, int reachedLevel)
    {
        int past = Math.Max(0, reachedLevel - Farms.Length);
        if (past == 0) return farm.goals;
        var goals = new LevelGoal[farm.goals.Length];
        for (int i = 0; i < goals.Length; i++)
        {
            var g = farm.goals[i];
            goals[i] = g.kind switch
            {
                GoalKind.Breed => BreedGoal(Math.Min(Breeds.Levels, g.target + past)),
                GoalKind.SellMilk or GoalKind.SellBacon or GoalKind.EarnCoins or GoalKind.SpeedUpgrades or GoalKind.RopeUpgrades =>
                    g with { target = Grow(g), },
                _ => g,
            };
        }
        return goals;

        int Grow(LevelGoal g) => g.kind == GoalKind.SpeedUpgrades
            ? Math.Min((int)(StorePlayer.SpeedCeiling / StorePlayer.SpeedStep), g.target + past)
            : (int)MathF.Ceiling(g.target * (1f + 0.5f * past));
    }

    private static LevelGoal BreedGoal(int breed) => new(GoalKind.Breed, breed, "Raise a " + Breeds.Cow(breed - 1).name + " cow");
}
