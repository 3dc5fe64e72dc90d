using System.Reflection;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>
/// Each scene is built through the headless host and walked, so that a mistake in the scene builders shows up as
/// a named failure here, not as a silent null further on: a published instance missing, a template or object
/// reference left empty, a tagged place the game looks for absent.
/// </summary>
public class SceneWiringTests
{
    /// <summary>Published instances the game reaches from other classes, by scene.</summary>
    private static readonly Dictionary<int, Type[]> Published = new()
    {
        [0] = Array.Empty<Type>(),
        [1] = new[]
        {
            typeof(PlayerController), typeof(CollisionPlayer), typeof(CameraController), typeof(RopeLenght),
            typeof(CountableCowCaptured), typeof(CowsManager), typeof(PigManager), typeof(SpwanCow), typeof(SpwanPig),
            typeof(ManagerUI), typeof(TutorialManager), typeof(BarnManager), typeof(AtiveButtonPlantation),
            typeof(PlayerFoodPlanting), typeof(PlayerEmptySeed), typeof(CollectMilk), typeof(CollectBacon), typeof(UITargetBarn),
            typeof(SaleStory), typeof(SaleFood), typeof(PlayerAttack), typeof(AtiveAttack),
            typeof(LifePlayer), typeof(ManagerUnlockArea),
        },
    };

    /// <summary>Published-instance fields that the game declares but never sets.</summary>
    private static readonly HashSet<Type> NeverPublished = new() { typeof(EnemyController) };

    /// <summary>Trigger volumes the game tells apart by their tag, by scene.</summary>
    private static readonly Dictionary<int, string[]> Volumes = new()
    {
        [0] = Array.Empty<string>(),
        [1] = new[]
        {
            "Floor", "AtiveSpwanCow", "AtiveSpwanPig", "DoorCorral", "FinishCow", "TargetCow", "FloorCorral", "Corral",
            "BarrierScene", "Buy", "BackPositionCow", "AreaPlantation", "AreaPlantationTwo", "CochoCow", "CochoPig", "PositionIdleHealder", "Helper",
            "Barn", "Plantation", "BaseFood", "BaseMilk", "SkillStore", "FinishTutorialUnlock", "FinishTutorialPig",
        },
    };

    /// <summary>Tagged objects the game finds by their tag, by scene.</summary>
    private static readonly Dictionary<int, string[]> Tagged = new()
    {
        [0] = Array.Empty<string>(),
        [1] = new[]
        {
            "Player", "MainCamera", "FloatingJoystick", "TargetRopeInPlayer", "RopeCrossingDetector", "PointPatrol",
            "PointPatrolPig", "AnimalShadow", "SpawnManager", "CanvasNoCamera", "SwordPlayer", "PathDad",
        },
    };

    /// <summary>Arrays whose first entry is empty on purpose: the first breed is never hidden behind a silhouette.</summary>
    private static readonly HashSet<string> FirstEntryEmpty = new() { "CowUnlock.cows", "PigUnlock.pigs", "BreedBookPages.pages" };

    /// <summary>Public strings that are texts for the player, not template names.</summary>
    private static readonly HashSet<string> Texts = new()
    {
        "BreedBookPages.names", "AdScreen.bannerOffers", "AdScreen.interstitialTitles", "AdScreen.interstitialBodies", "AdScreen.countdownLabels",
        "TutorialGoalLine.goals", "GoalPanelFold.farmTitle",
        "ManagerGrid.groundName",
    };

    /// <summary>References that may be empty when a scene is built, and why.</summary>
    private static readonly Dictionary<string, string> MayBeEmpty = new()
    {
        // filled in by the component itself, or while playing
        ["RopeObject.tube"] = "taken from its own object when it is created",
        ["RopeObject.tail"] = "only a leash follows a tail",
        ["RopeLenght.myChildren"] = "an optional child scaled back when the rope resets",
        ["CameraController.doorCorral"] = "the door the farmer stands at",
        ["ButtonScrollLeft.newObject"] = "the strip of the door the farmer stands at",
        ["ButtonScrollRight.newObject"] = "the strip of the door the farmer stands at",
        ["SpwanFood.var"] = "the crop standing on the plot, once it is seeded",
        ["FoodAB.objectTag"] = "the cutter, set when the crop is cut",
        ["Food.objectTag"] = "the plot, set when the crop is seeded",
        ["AtiveUpgrades.hc"] = "a pig-area farmhand's upgrades name its HelperAreaPig in hp instead",
        ["AtiveUpgrades.hp"] = "a cow-area farmhand's upgrades name its HelperController in hc instead",
        ["UIHelper.cam"] = "taken before the rest icon's first frame, once the farmhand is hired",
        ["Demo.animButton"] = "taken from the spin button when the wheel first opens",
        // places and panels of the shops, the barn, the farmhands and the tutorial, which are not built yet
        ["GameManager.buttonIventory"] = "not built yet",
        ["PlayerAttack.target"] = "the enemy he faces, while he fights",
        ["AtiveAttack.arrowTutorial"] = "the tutorial is not built yet",
        ["UIStoreSkin.spin"] = "the spin wheel's panel, built with the wheel",
        ["UIStoreSkin.confirmedBuyRoullet"] = "the owned marks on the spin wheel's panel, built with the wheel",
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachSceneIsWiredAsTheGameExpects(int scene)
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started());
        using var host = GameHost.Start(dir, firstScene: scene);
        host.Step();
        Assert.Equal(scene, host.Runtime.ActiveScene);

        var problems = new List<string>();
        var components = host.Runtime.Objects.Where(o => o.exists).SelectMany(o => o.GetComponents<Component>())
            .Where(c => c.GetType().Assembly == typeof(GameRun).Assembly).ToList();
        foreach (var c in components) References(host.Runtime, c, problems);
        PublishedInstances(host.Runtime, Kind(scene), components, problems);
        if (scene > 0) LevelDescription(host, FarmLevels.Scene(scene), problems);
        foreach (var tag in Volumes[Kind(scene)])
        {
            var go = host.Runtime.FindWithTag(tag, includeInactive: true);
            if (go == null) problems.Add($"no volume tagged \"{tag}\"");
            else if (!go.GetComponents<Collider>().Any(col => col.isTrigger)) problems.Add($"\"{tag}\" ('{go.name}') is no trigger volume");
        }
        foreach (var tag in Tagged[Kind(scene)])
            if (host.Runtime.FindWithTag(tag, includeInactive: true) == null) problems.Add($"no object tagged \"{tag}\"");

        Assert.True(problems.Count == 0, $"scene {scene}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>Every level scene is a farm: the splash is 0, a farm is wired as scene 1 is.</summary>
    private static int Kind(int scene) => Math.Min(scene, 1);

    /// <summary>The farm is the one its level description asks for: its wolves, its first batch, its pig ground, its goals.</summary>
    private static void LevelDescription(HeadlessHost host, FarmLevel farm, List<string> problems)
    {
        int wolves = host.FindAll<EnemyController>().Count;
        if (wolves != farm.wolves) problems.Add($"{farm.name}: {wolves} wolves, the description says {farm.wolves}");
        if (SpwanCow.Instance is not { } cows || cows.numberCow != farm.firstBatch || cows.numberEnemyInScene != farm.wolves)
            problems.Add($"{farm.name}: the cow spawner does not bring a first batch of {farm.firstBatch} against {farm.wolves} wolves");
        else if (cows.cowTemplates.Take(4).Count(t => t == AnimalTemplates.Chicken) != farm.chickensInFour)
            problems.Add($"{farm.name}: the pasture's draw does not hold {farm.chickensInFour} chickens in four");
        if (ManagerUnlockArea.Instance is not { } areas || areas.openAfterSeconds != farm.pigGroundAfterSeconds)
            problems.Add($"{farm.name}: the pig ground is not for sale after {farm.pigGroundAfterSeconds} s");
        if (LevelGoals.Instance is not { } goals || !goals.goals.SequenceEqual(FarmLevels.Goals(farm, LevelManagement.saveLevel)))
            problems.Add($"{farm.name}: the goal panel does not hold the level's goals");
        else if (goals.lines.Length != goals.goals.Length || goals.lines.Any(l => string.IsNullOrEmpty(l.text)))
            problems.Add($"{farm.name}: a goal has no line in the panel");
        if (farm.goals.Length is 0 or > 5) problems.Add($"{farm.name}: {farm.goals.Length} goals (the panel holds one to five)");
    }

    /// <summary>Object references set, template names registered.</summary>
    private static void References(Runtime rt, Component c, List<string> problems) => References(rt, c, c.GetType().Name, c.name, true, problems);

    /// <summary>
    /// The fields of <paramref name="holder"/>, and the object references of the game's own plain records it holds
    /// (a shop's offers); their strings are keys and names, not templates.
    /// </summary>
    private static void References(Runtime rt, object holder, string type, string on, bool templates, List<string> problems)
    {
        foreach (var f in holder.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string where = $"{type}.{f.Name} on '{on}'";
            if (MayBeEmpty.ContainsKey($"{type}.{f.Name}")) continue;
            var value = f.GetValue(holder);
            if (f.FieldType.IsClass && f.FieldType.Assembly == typeof(Merge).Assembly && !IsReference(f.FieldType) && value != null)
                References(rt, value, $"{type}.{f.Name}", on, false, problems);
            else if (IsReference(f.FieldType))
            {
                if (value == null) problems.Add($"{where} is empty");
            }
            else if (f.FieldType.IsArray && IsReference(f.FieldType.GetElementType()!))
            {
                if (value is not Array { Length: > 0 } items) problems.Add($"{where} is empty");
                else
                {
                    int from = FirstEntryEmpty.Contains($"{type}.{f.Name}") ? 1 : 0;
                    for (int i = from; i < items.Length; i++)
                        if (items.GetValue(i) == null) { problems.Add($"{where} has an empty entry at {i}"); break; }
                }
            }
            // a component's public strings name templates, but for the words it shows
            else if (!templates) continue;
            else if (f.FieldType == typeof(string) && !Texts.Contains($"{type}.{f.Name}"))
            {
                if (!rt.Templates.Has((string)value!)) problems.Add($"{where} names no template: '{value}'");
            }
            else if (f.FieldType == typeof(string[]) && !Texts.Contains($"{type}.{f.Name}"))
            {
                var names = (string[])value!;
                if (names.Length == 0) problems.Add($"{where} names no template");
                foreach (var n in names) if (!rt.Templates.Has(n)) problems.Add($"{where} names no template: '{n}'");
            }
        }
    }

    private static bool IsReference(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    /// <summary>Every class that publishes itself and has a live component in the scene has published one of them.</summary>
    private static void PublishedInstances(Runtime rt, int scene, List<Component> components, List<string> problems)
    {
        var live = components.Where(c => c.gameObject.activeInHierarchy).ToList();
        var types = live.Select(c => c.GetType()).Concat(Published[scene]).Distinct();
        foreach (var t in types)
        {
            var field = InstanceField(t);
            if (field == null || NeverPublished.Contains(t)) continue;
            bool expected = Published[scene].Contains(t);
            if (!expected && !live.Any(c => c.GetType() == t)) continue;
            if (field.GetValue(null) is not Component { exists: true } published || !live.Contains(published))
                problems.Add($"{t.Name}.{field.Name} is not published by a live component of the scene");
        }
    }

    private static FieldInfo? InstanceField(Type t)
    {
        for (var b = t; b != null && b != typeof(Component); b = b.BaseType)
        {
            var f = b.GetField("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
                    ?? b.GetField("Istance", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        return null;
    }
}
