namespace Pastrel.Game;

/// <summary>Every key of the preference store, in one place; no key is ever built at run time.</summary>
public static class PrefKeys
{
    public const string AmountOfBacon = "AmountOfBacon";
    public const string AmountOfMilk = "AmountOfMilk";
    public const string AmountOfTotalBacon = "AmountOfTotalBacon";
    public const string AmountOfTotalMilk = "AmountOfTotalMilk";
    public const string AtiveAreaPig = "AtiveAreaPig";
    public const string CoinsCurrency = "CoinsCurrency";
    public const string ContableClick = "ContableClick";
    public const string ContableClickAreaPig = "ContableClickAreaPig";
    public const string CornPacketNumber = "CornPacketNumber";
    public const string CornPacketTotalNumber = "CornPacketTotalNumber";
    public const string CountableCaptureMaxium = "CountableCaptureMaxium";
    public const string CountableFeedTheCow = "CountableFeedTheCow";
    public const string CountableFeedThePig = "CountableFeedThePig";
    public const string CountableHand = "CountableHand";
    public const string CountableSkillStore = "CountableSkillStore";
    public const string FoodPacketNumber = "FoodPacketNumber";
    public const string FoodPacketTotalNumber = "FoodPacketTotalNumber";
    public const string Level = "Level";
    public const string NewInventoryLevelCow = "NewInventoryLevelCow";
    public const string NewInventoryLevelPig = "NewInventoryLevelPig";
    public const string NumberColorPlayer = "NumberColorPlayer";
    public const string NumberOfSeeds = "NumberOfSeeds";
    public const string NumberOfSeedsSaleFood = "NumberOfSeedsSaleFood";
    public const string NumberOfTotalSeeds = "NumberOfTotalSeeds";
    public const string NumberOfTotalSeedsSaleFood = "NumberOfTotalSeedsSaleFood";
    public const string NumberUPgrades = "NumberUPgrades";
    /// <summary>The pig-area farmhand's upgrade count (the shared key above stays the cow-area farmhand's).</summary>
    public const string NumberUPgradesAreaPig = "NumberUPgradesAreaPig";
    public const string ProgressionPlayer = "ProgressionPlayer";
    public const string SaveBelt = "SaveBelt";
    public const string SaveBoot = "SaveBoot";
    public const string SaveBootFarmSkin = "SaveBootFarmSkin";
    public const string SaveBootSkin = "SaveBootSkin";
    public const string SaveBuyPsicodelic = "SaveBuyPsicodelic";
    public const string SaveBuyYellow = "SaveBuyYellow";
    public const string SaveDay = "SaveDay";
    public const string SaveFeedToCow = "SaveFeedToCow";
    public const string SaveGame = "SaveGame";
    public const string SaveGameAction = "SaveGameAction";
    public const string SaveGameAreaPig = "SaveGameAreaPig";
    public const string SaveGameArrow = "SaveGameArrow";
    public const string SaveGlasses = "SaveGlasses";
    public const string SaveHat = "SaveHat";
    public const string SaveHatFarm = "SaveHatFarm";
    public const string SaveHatMagic = "SaveHatMagic";
    public const string SaveHatMiner = "SaveHatMiner";
    public const string SaveKeyNews = "SaveKeyNews";
    public const string SaveRetencion = "SaveRetencion";
    public const string SaveSkin = "SaveSkin";
    /// <summary>1 once the supreme skin was given; "SaveSkin" only says whether it is worn.</summary>
    public const string SaveSkinGift = "SaveSkinGift";
    public const string SaveTutorialAreaPig = "SaveTutorialAreaPig";
    public const string SaveTutorialHand = "SaveTutorialHand";
    public const string SaveTutorialSkillStoreTwo = "SaveTutorialSkillStoreTwo";
    public const string SavebuyHealper = "SavebuyHealper";
    public const string SavebuyHealperAreaPig = "SavebuyHealperAreaPig";
    public const string TotalNumberOfInventorys = "TotalNumberOfInventorys";
    public const string ValueBlocks = "ValueBlocks";
    public const string ValueSizeRope = "ValueSizeRope";
    public const string ValueUpgradeBarn = "ValueUpgradeBarn";
    public const string ValueUpgradeHealper = "ValueUpgradeHealper";
    public const string ValueUpgradeHealperAreaPig = "ValueUpgradeHealperAreaPig";
    public const string ValueUpgradeRope = "ValueUpgradeRope";
    public const string ValueUpgradeVelocity = "ValueUpgradeVelocity";
    public const string ValueVelocity = "ValueVelocity";
    public const string ValuesSpeedPlayer = "ValuesSpeedPlayer";
    /// <summary>1 while the belt is worn, 0 once the supreme skin went over it; missing in older stores, where owning it meant wearing it.</summary>
    public const string WearBelt = "WearBelt";
    /// <summary>1 while the glasses are worn; as the belt.</summary>
    public const string WearGlasses = "WearGlasses";

    // the level's goals and the free videos' wait
    /// <summary>The level the stored goal progress belongs to; progress of another level counts as none.</summary>
    public const string GoalLevel = "GoalLevel";
    public const string GoalProgress0 = "GoalProgress0", GoalProgress1 = "GoalProgress1", GoalProgress2 = "GoalProgress2",
        GoalProgress3 = "GoalProgress3", GoalProgress4 = "GoalProgress4";
    /// <summary>The goals' progress, one key a goal, in the order the level lists them.</summary>
    public static readonly string[] GoalProgress = [GoalProgress0, GoalProgress1, GoalProgress2, GoalProgress3, GoalProgress4];
    /// <summary>The level whose show prize (two champions of the top breed meeting) has been paid.</summary>
    public const string TopBreedPrizeLevel = "TopBreedPrizeLevel";
    /// <summary>Seconds of play left before the next free video (float).</summary>
    public const string FreeVideoWait = "FreeVideoWait";

    /// <summary>All keys of the store.</summary>
    public static readonly string[] All =
    [
        AmountOfBacon,
        AmountOfMilk,
        AmountOfTotalBacon,
        AmountOfTotalMilk,
        AtiveAreaPig,
        CoinsCurrency,
        ContableClick,
        ContableClickAreaPig,
        CornPacketNumber,
        CornPacketTotalNumber,
        CountableCaptureMaxium,
        CountableFeedTheCow,
        CountableFeedThePig,
        CountableHand,
        CountableSkillStore,
        FoodPacketNumber,
        FoodPacketTotalNumber,
        Level,
        NewInventoryLevelCow,
        NewInventoryLevelPig,
        NumberColorPlayer,
        NumberOfSeeds,
        NumberOfSeedsSaleFood,
        NumberOfTotalSeeds,
        NumberOfTotalSeedsSaleFood,
        NumberUPgrades,
        NumberUPgradesAreaPig,
        ProgressionPlayer,
        SaveBelt,
        SaveBoot,
        SaveBootFarmSkin,
        SaveBootSkin,
        SaveBuyPsicodelic,
        SaveBuyYellow,
        SaveDay,
        SaveFeedToCow,
        SaveGame,
        SaveGameAction,
        SaveGameAreaPig,
        SaveGameArrow,
        SaveGlasses,
        SaveHat,
        SaveHatFarm,
        SaveHatMagic,
        SaveHatMiner,
        SaveKeyNews,
        SaveRetencion,
        SaveSkin,
        SaveSkinGift,
        SaveTutorialAreaPig,
        SaveTutorialHand,
        SaveTutorialSkillStoreTwo,
        SavebuyHealper,
        SavebuyHealperAreaPig,
        TotalNumberOfInventorys,
        ValueBlocks,
        ValueSizeRope,
        ValueUpgradeBarn,
        ValueUpgradeHealper,
        ValueUpgradeHealperAreaPig,
        ValueUpgradeRope,
        ValueUpgradeVelocity,
        ValueVelocity,
        ValuesSpeedPlayer,
        WearBelt,
        WearGlasses,
        GoalLevel,
        GoalProgress0,
        GoalProgress1,
        GoalProgress2,
        GoalProgress3,
        GoalProgress4,
        TopBreedPrizeLevel,
        FreeVideoWait,
    ];

    /// <summary>The keys that hold 32-bit floats; every other key holds a 32-bit integer.</summary>
    public static readonly string[] Floats = [CoinsCurrency, ValuesSpeedPlayer, FreeVideoWait];
}
