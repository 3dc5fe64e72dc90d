using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A level scene: the farm, its managers, the farmer, the camera and the heads-up display.</summary>
public static class FarmScene
{
    /// <summary>Seconds of play between two interstitials once they are armed.</summary>
    public const float InterstitialSeconds = 150f;
    /// <summary>Seconds of play in a level before the free skin is offered.</summary>
    public const float SkinOfferSeconds = 240f;

    public static void Build(Runtime rt)
    {
        var scenery = Pastrel.Game.Build.Obj("Farm");
        FarmScenery.Build(scenery.transform);

        var hud = Hud.Build();
        Managers(hud);
        Farmer();

        var cam = Pastrel.Game.Build.Obj("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Palette.Sky;
        camera.fieldOfView = 45f;
        cam.transform.position = FarmLayout.FarmerStart + new Vector3(0, 26, -24);
        cam.transform.LookAt(FarmLayout.FarmerStart + new Vector3(0, 0, 4));
    }

    private static void Managers(Hud.Parts hud)
    {
        var go = Pastrel.Game.Build.Obj("GameManager");
        go.AddComponent<ADMobManager>();
        var gm = go.AddComponent<GameManager>();
        gm.timeAds = InterstitialSeconds;
        gm.timeMenssager = SkinOfferSeconds;
        gm.UIWinSkin = hud.winSkinPanel;
        hud.winSkinClose.AddListener(gm.CloseMensseger);
        go.AddComponent<CurrencyManager>();
        var ui = go.AddComponent<ManagerUI>();
        ui.coinsText = hud.coinsText;
        ui.milkText = hud.milkText;
        ui.levelText = hud.levelText;
        go.AddComponent<TutorialManager>();
        go.AddComponent<CountableCowCaptured>();
        go.AddComponent<BarnManager>();
        go.AddComponent<SaveDataAnimals>();
        Pastrel.Game.Build.Obj("CowsManager").AddComponent<CowsManager>();
        Pastrel.Game.Build.Obj("PigManager").AddComponent<PigManager>();
    }

    private static void Farmer()
    {
        var farmer = Pastrel.Game.Build.Obj("Player", null, FarmLayout.FarmerStart);
        farmer.tag = "Player";
        var body = farmer.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        var collider = farmer.AddComponent<CapsuleCollider>();
        collider.center = new Vector3(0, 1.2f, 0);
        collider.radius = 0.5f;
        collider.height = 2.4f;
        FarmerModel.Build(farmer.transform);
        farmer.AddComponent<PlayerController>();
        farmer.AddComponent<CollisionPlayer>();
    }
}
