using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farm's growth: opens the pig area once the tutorial is done and the farmer has played three minutes past
/// the milk step, restores the bought ground after a restart, and runs the one-time hint of the rope shop.
/// </summary>
public class ManagerUnlockArea : Component
{
    /// <summary>Seconds of play after the milk step before the pig area opens.</summary>
    public const float OpenAfterSeconds = 180f;
    /// <summary>Goals of the guidance arrow: the pig area's ground block, then the rope shop.</summary>
    public const int ArrowToPigArea = 8, ArrowToSkillStore = 10;
    /// <summary>Stored once the rope-shop hint has run.</summary>
    public const int SkillTutorialDone = 50;

    public static ManagerUnlockArea? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    /// <summary>Seconds of play after the milk step before the pig farm's ground is for sale on this farm.</summary>
    public float openAfterSeconds = OpenAfterSeconds;

    public GameManager? gm;
    public int countableUnlock;
    public int countableArrow;
    public int finishTutorial;
    public CollisionPlayer? collisionPlayer;
    public GameObject? skillStore;
    public GameObject? arrow;
    public GameObject? ativeNewAreaPig, brigdeNewAreaPig;
    public GameObject? blockAreaPig;
    public GameObject? objectUnlock;
    public TutorialManager? tm;
    public float countableMensseger;
    public int ativeAreaPig;
    public bool mensseger;
    public bool ativeArrow;

    private Sequence? _skillTutorial;

    protected override void OnCreated()
    {
        Instance = this;
        Load();
        if (finishTutorial > 0)
        {
            ativeArrow = true;
            skillStore?.SetActive(true);
        }
        if (ativeAreaPig == 1) ShowPigArea();
    }

    protected override void OnFirstFrame() => LoadObjects();

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame() => CheckLook();

    /// <summary>Reads the area's progress; a negative count can only come from a damaged store and counts as none.</summary>
    public void Load()
    {
        countableUnlock = Prefs.GetIntAtLeast(PrefKeys.SaveTutorialAreaPig);
        finishTutorial = Prefs.GetIntAtLeast(PrefKeys.SaveTutorialSkillStoreTwo);
        countableArrow = Prefs.GetIntAtLeast(PrefKeys.CountableSkillStore);
        ativeAreaPig = Prefs.GetIntAtLeast(PrefKeys.AtiveAreaPig);
    }

    public void LoadObjects()
    {
        if (countableUnlock > 0 && objectUnlock?.GetComponent<ManagerGrid>() is { } block) block.DestroyBuy();
    }

    public void CheckLook()
    {
        if (tm == null || tm.saveGame <= 0) return;
        if (countableMensseger < openAfterSeconds && ativeAreaPig <= 0 && CollectMilk.stopArrowMilk > 0)
            countableMensseger += Time.deltaTime;
        if (countableUnlock > 0) return;
        bool inPasture = collisionPlayer != null && collisionPlayer.isAreaAttack;
        float coins = CurrencyManager.coins;
        if (!inPasture && coins > 0f && !tm.finsihTutotialUnlockArea && countableMensseger >= openAfterSeconds)
        {
            ShowPigArea();
            arrow?.SetActive(true);
            if (TargetArrow.Instance is { exists: true } target) target.index = ArrowToPigArea;
            if (!mensseger)
            {
                mensseger = true;
                ManagerUI.Instance?.ChangeMenssegerSeven();
            }
            // stored once: the condition holds frame after frame until the block is bought
            if (ativeAreaPig != 1)
            {
                ativeAreaPig = 1;
                SavePig();
            }
        }
        if (inPasture && !(coins > 0f) && !tm.finsihTutotialUnlockArea) arrow?.SetActive(false);
    }

    private void ShowPigArea()
    {
        ativeNewAreaPig?.SetActive(true);
        brigdeNewAreaPig?.SetActive(true);
        blockAreaPig?.SetActive(false);
    }

    public void Save()
    {
        Prefs.SetInt(PrefKeys.SaveTutorialAreaPig, countableUnlock);
        Prefs.Save();
    }

    public void SavePig()
    {
        Prefs.SetInt(PrefKeys.AtiveAreaPig, ativeAreaPig);
        Prefs.Save();
    }

    public void SaveTutorial()
    {
        Prefs.SetInt(PrefKeys.SaveTutorialSkillStoreTwo, finishTutorial);
        Prefs.Save();
    }

    public void SaveCountableArrow()
    {
        Prefs.SetInt(PrefKeys.CountableSkillStore, countableArrow);
        Prefs.Save();
    }

    /// <summary>Starts the rope-shop hint, once: a second call while it runs does not start a second camera glide.</summary>
    public void StartTutorialSkill()
    {
        if (_skillTutorial is { done: false }) return;
        _skillTutorial = StartSequence(TutorialSkillUpgrade());
    }

    public IEnumerator<Wait?> TutorialSkillUpgrade()
    {
        if (finishTutorial > 0) yield break;
        if (gm != null) gm.stopAds = true;
        PlayerController.HoldFor(this, "kiosk lesson");
        var ui = ManagerUI.Instance;
        ui?.textStoreSkill?.SetActive(true);
        CameraController.Instance?.SkillStore();
        yield return Wait.Seconds(2f);
        skillStore?.SetActive(true);
        yield return Wait.Seconds(2f);
        CameraController.Instance?.BackPlayer();
        yield return Wait.Seconds(2f);
        if (CameraController.Instance is { exists: true } cam) cam.ativeLerpCalculate = true;
        ui?.textStoreSkill?.SetActive(false);
        arrow?.SetActive(true);
        if (TargetArrow.Instance is { exists: true } target)
        {
            target.index = ArrowToSkillStore;
            target.finishTutorialCapture = true;
        }
        PlayerController.Let(this, "kiosk lesson");
        ativeArrow = true;
        finishTutorial = SkillTutorialDone;
        SaveTutorial();
        if (gm != null) gm.stopAds = false;
    }
}
