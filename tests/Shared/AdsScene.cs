using System.Numerics;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Testing;

/// <summary>
/// The farm levels with a column of test buttons: one per rewarded button operation, named "Rewarded" and the
/// operation ("RewardedButtonSeed"), and "OpenSpinWheel", which shows the wheel panel as the skin shop does.
/// Interstitials come every <see cref="TimeAds"/> seconds.
/// </summary>
public static class AdsScene
{
    public const float TimeAds = 20f;

    public static readonly string[] RewardedButtons =
    {
        "ButtonHelperPlayer", "ButtonUpgradeHelper", "ButtonHelperPlayerAreaPig", "ButtonUpgradeHelperAreaPig", "ButtonSeed",
        "ButtonSeedWhater", "ButtonBarnUpgrade", "ButtonSpeedPlayer", "ButtonRopeNumber",
    };

    public static SceneCatalog Catalog(float timeAds = TimeAds)
    {
        var catalog = GameScenes.Catalog();
        for (int level = 1; level <= GameScenes.LevelCount; level++)
            catalog.Add(level, rt =>
            {
                FarmScene.Build(rt);
                Extras(rt, timeAds);
            });
        return catalog;
    }

    public static HeadlessHost Start(string folder, int seed = 11, float timeAds = TimeAds, int firstScene = 1)
    {
        var run = GameScenes.NewRun(folder, seed, logToStandardError: false);
        var options = new RuntimeOptions { DataFolder = run.DataFolder, Seed = run.Seed, Scenes = Catalog(timeAds), LogToStandardError = false };
        return new HeadlessHost(options, firstScene);
    }

    private static void Extras(Runtime rt, float timeAds)
    {
        // the scene's components start only once the whole build is done: reach them through their objects
        var managers = rt.FindIncludingInactive("GameManager")!;
        var gm = managers.GetComponent<GameManager>()!;
        gm.timeAds = timeAds;
        // these farms test the ads themselves, not how long a newcomer is spared them
        gm.firstPlayAdSeconds = 0f;
        var rewards = managers.GetComponent<RewardADS>()!;
        var wheel = rt.FindIncludingInactive("SpinWheel")!;

        var canvas = new GameObject("TestButtons");
        canvas.AddComponent<Canvas>().sortOrder = 80;
        for (int i = 0; i <= RewardedButtons.Length; i++)
        {
            string name = i < RewardedButtons.Length ? "Rewarded" + RewardedButtons[i] : "OpenSpinWheel";
            var go = new GameObject(name, canvas.transform);
            var rect = go.AddComponent<UiRect>();
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1, 0);
            rect.position = new Vector2(-8, 180 + i * 36);
            rect.size = new Vector2(150, 32);
            go.AddComponent<UiImage>().color = Color.Hex(0x3F8FD8);
            var text = go.AddComponent<UiText>();
            text.text = i < RewardedButtons.Length ? RewardedButtons[i][6..] : "Wheel";
            text.fontSize = 16;
            var button = go.AddComponent<UiButton>();
            if (i < RewardedButtons.Length)
            {
                var op = (Action)Delegate.CreateDelegate(typeof(Action), rewards, RewardedButtons[i]);
                button.AddListener(op);
            }
            else button.AddListener(() => wheel.SetActive(true));
        }
    }
}
