namespace Pastrel.Game;

/// <summary>
/// The tags the game sets on its objects and tells them apart by: the scene builders tag with these, the
/// components compare and look up with these, so a tag is spelt once.
/// </summary>
public static class Tags
{
    /// <summary>What an object carries when nothing tagged it.</summary>
    public const string Untagged = "Untagged";

    // the farmer and what he carries
    public const string Player = "Player";
    public const string TargetRopeInPlayer = "TargetRopeInPlayer";
    public const string RopeCrossingDetector = "RopeCrossingDetector";
    public const string SwordPlayer = "SwordPlayer";

    // the camera and the interface
    public const string MainCamera = "MainCamera";
    public const string FloatingJoystick = "FloatingJoystick";
    public const string CanvasNoCamera = "CanvasNoCamera";
    public const string TargetArrow = "TargetArrow";

    // the pastures and the corrals
    public const string Floor = "Floor";
    public const string AtiveSpwanCow = "AtiveSpwanCow";
    public const string AtiveSpwanPig = "AtiveSpwanPig";
    public const string PathDad = "PathDad";
    public const string PathDadPig = "PathDadPig";
    public const string FinishPatrol = "FinishPatrol";
    public const string FinishPatrolPig = "FinishPatrolPig";
    public const string RopeCollider = "RopeCollider";
    public const string DoorCorral = "DoorCorral";
    public const string FinishCow = "FinishCow";
    public const string TargetCow = "TargetCow";
    public const string FloorCorral = "FloorCorral";
    public const string Corral = "Corral";
    public const string BarrierScene = "BarrierScene";
    public const string Buy = "Buy";
    public const string BackPositionCow = "BackPositionCow";
    public const string AnimalShadow = "AnimalShadow";
    public const string PointPatrol = "PointPatrol";
    public const string PointPatrolPig = "PointPatrolPig";
    /// <summary>A corral animal, cow or pig alike.</summary>
    public const string Cow = "Cow";

    // the fields, the troughs and the farmhands
    public const string Plantation = "Plantation";
    public const string PlantationTwo = "PlantationTwo";
    public const string AreaPlantation = "AreaPlantation";
    public const string AreaPlantationTwo = "AreaPlantationTwo";
    public const string Food = "Food";
    public const string FoodTwo = "FoodTwo";
    public const string CochoCow = "CochoCow";
    public const string CochoPig = "CochoPig";
    public const string CowPlate = "CowPlate";
    public const string PigPlate = "PigPlate";
    public const string Helper = "Helper";
    public const string PositionIdleHealder = "PositionIdleHealder";

    // the ground for sale and the tutorial's goals
    public const string Blocks = "Blocks";
    public const string Barn = "Barn";
    public const string BaseFood = "BaseFood";
    public const string BaseMilk = "BaseMilk";
    public const string SkillStore = "SkillStore";
    public const string FinishTutorialUnlock = "FinishTutorialUnlock";
    public const string FinishTutorialPig = "FinishTutorialPig";

    // the wolves
    public const string Enemy = "Enemy";
    public const string SpawnManager = "SpawnManager";
    public const string AttackEnemy = "AttackEnemy";
}
