namespace Pastrel.Game;

/// <summary>
/// Class-level values and static events live for a whole run of the game. A new run in the same process
/// (the headless host starting again, as a test does) must begin from the values of an application start.
/// Each class that keeps such values says how they start again (its <c>ResetRun</c>, next to the fields);
/// a class that gains one is listed here.
/// </summary>
public static class GameRun
{
    private static readonly Action[] Owners =
    {
        AnimalSpawner<SpwanCow>.ResetRun,
        AnimalSpawner<SpwanPig>.ResetRun,
        CorralPatrol.ResetRun,
        CowPatrol.ResetRun,
        CowsManager.ResetRun,
        HerdManager<CowsManager>.ResetRun,
        HerdManager<PigManager>.ResetRun,
        PigManager.ResetRun,
        PigPatrol.ResetRun,
        ManagerUnlockArea.ResetRun,
        AtiveAttack.ResetRun,
        EnemyController.ResetRun,
        LifeBarEnemy.ResetRun,
        LifePlayer.ResetRun,
        PlayerAttack.ResetRun,
        TargetLifeEnemy.ResetRun,
        TargetLifePlayer.ResetRun,
        BarnManager.ResetRun,
        PoweUPBarn.ResetRun,
        SalePoint<SaleStory>.ResetRun,
        SalePoint<SaleFood>.ResetRun,
        StoreBarn.ResetRun,
        StorePlayer.ResetRun,
        UITargetBarn.ResetRun,
        VariationCapacity.ResetRun,
        Farmhand<HelperController>.ResetRun,
        Farmhand<HelperAreaPig>.ResetRun,
        CurrencyManager.ResetRun,
        GameManager.ResetRun,
        LevelGoals.ResetRun,
        LevelManagement.ResetRun,
        SaveDataAnimals.ResetRun,
        SaveSystem.ResetRun,
        BreedBook<CowUnlock>.ResetRun,
        BreedBook<PigUnlock>.ResetRun,
        ButtonScrollLeft.ResetRun,
        ButtonScrollRight.ResetRun,
        CowUnlock.ResetRun,
        Merge.ResetRun,
        PigUnlock.ResetRun,
        TapToMerge.ResetRun,
        CameraController.ResetRun,
        CollisionPlayer.ResetRun,
        PlayerAnimations.ResetRun,
        PlayerController.ResetRun,
        TargetArrow.ResetRun,
        AtiveButtonPlantation.ResetRun,
        CollectMilk.ResetRun,
        CollectionPoint<CollectMilk>.ResetRun,
        CollectionPoint<CollectBacon>.ResetRun,
        FeedTheCow.ResetRun,
        PlayerEmptySeed.ResetRun,
        PlayerFoodPlanting.ResetRun,
        PlayerPlantionAB.ResetRun,
        SpwanFood.ResetRun,
        Trough<FeedTheCow>.ResetRun,
        Trough<FeedThePig>.ResetRun,
        CaptureCow.ResetRun,
        CountableCowCaptured.ResetRun,
        DetectPlayer.ResetRun,
        OpenDoor.ResetRun,
        RopeLenght.ResetRun,
        AudioManager.ResetRun,
        Haptic.ResetRun,
        RewardADS.ResetRun,
        ArraySkins.ResetRun,
        AtiveUpgradesPlayer.ResetRun,
        ChangeColorPlayer.ResetRun,
        DataSaveSystemPerson.ResetRun,
        ManagerUI.ResetRun,
        PopUpQueue.ResetRun,
        TutorialManager.ResetRun,
        UIStoreSkin.ResetRun,
        BreedRecords.ResetRun,
        FarmTutorial.ResetRun,
    };

    public static void Reset()
    {
        foreach (var reset in Owners) reset();
    }
}
