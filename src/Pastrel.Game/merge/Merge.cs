using System.Numerics;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>A corral animal: merges with another of its level into the next breed, pays the coins and is written to the herd files.</summary>
public class Merge : Component
{
    public Rigidbody? rb;
    /// <summary>The model of each level; the current level's is the one switched on.</summary>
    public GameObject[] cows = Array.Empty<GameObject>();
    /// <summary>Breed records taken after a merge (cows take entry n, pigs entry n + 1, n the level before).</summary>
    public ScritableSaveData[] objects = Array.Empty<ScritableSaveData>();
    public ScritableSaveData? scriptedCow;
    public TapToMerge? myScriptTap;
    public ParticleEffect? particleMerge;
    public bool isCow;
    public bool isPig;
    public float[] valueCow = Array.Empty<float>();
    public int myLevel;
    /// <summary>Merged a moment ago and not yet at its new level: it takes no partner until it is.</summary>
    public bool levellingUp;
    public AudioSource? audioSource;
    /// <summary>Coins of the show prize, paid once a level when two animals of the top breed meet.</summary>
    public float topBreedPrize;
    /// <summary>Two animals of the top breed met: the show prize of this level was paid.</summary>
    public static Action? OnChampions;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnChampions = null;
    }

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        if (scriptedCow != null)
        {
            gameObject.name = scriptedCow.AnimalsName;
            myLevel = scriptedCow.myLevel;
        }
        if (myLevel >= 0 && myLevel < cows.Length) cows[myLevel]?.SetActive(true);
    }

    public void Load(AnimalsData data)
    {
        var record = BreedRecords.Find(data.scriptedName);
        if (record == null) return;
        scriptedCow = record;
        gameObject.name = record.AnimalsName;
        myLevel = record.myLevel;
        if (data.position is { Length: >= 3 } p && float.IsFinite(p[0]) && float.IsFinite(p[1]) && float.IsFinite(p[2]))
            transform.position = new Vector3(p[0], p[1], p[2]);
    }

    public void Initialized()
    {
        if (isCow)
        {
            SaveDataAnimals.cows.Add(this);
            if (CowsManager.Istance is { exists: true } cows) cows.numberCowsCollect = SaveDataAnimals.cows.Count;
        }
        if (isPig)
        {
            SaveDataAnimals.pig.Add(this);
            if (PigManager.Istance is { exists: true } pigs) pigs.numberPigCollect = SaveDataAnimals.pig.Count;
        }
    }

    private Animator? CurrentAnimator => myLevel >= 0 && myLevel < cows.Length ? cows[myLevel]?.GetComponent<Animator>() : null;

    public void MergeAnimator() => CurrentAnimator?.SetTrigger("Merge");
    public void MoveAnimator() => CurrentAnimator?.SetBool("Run", true);
    public void StopAnimator() => CurrentAnimator?.SetBool("Run", false);

    protected override void OnTriggerEnter(Collider other)
    {
        var b = other.gameObject;
        if (!b.CompareTag(Tags.Cow) || myScriptTap is not { activatedMerge: true }) return;
        var partner = b.GetComponent<Merge>();
        if (partner == null || partner == this || !partner.exists) return;
        int n = myLevel;
        // another level, or two of the top breed (there is nothing to become), or a partner still becoming its
        // next breed (it would be counted at the level it is leaving, and a third animal lost): the dropped one goes back
        if (partner.myLevel != n || partner.levellingUp || levellingUp || n + 1 >= cows.Length || cows[n + 1] == null)
        {
            myScriptTap.outCorral = true;
            if (partner.myLevel == n && !partner.levellingUp && !levellingUp && n + 1 >= cows.Length) Champions(partner);
            return;
        }
        myScriptTap.activatedMerge = false;
        Objects.Destroy(b);
        // the herd changes before the coins are paid: any save from here on holds both or neither
        if (isCow)
        {
            if (n < objects.Length) scriptedCow = objects[n];
            SaveDataAnimals.cows.Remove(partner);
        }
        if (isPig)
        {
            if (n + 1 < objects.Length) scriptedCow = objects[n + 1];
            SaveDataAnimals.pig.Remove(partner);
        }
        audioSource?.Play();
        particleMerge?.Emit(24);
        StaticEvent.Raise(ref Haptic.OnHapticAction);
        cows[n + 1].SetActive(true);
        cows[n + 1].GetComponent<Animator>()?.SetTrigger("Happy");
        CurrencyManager.Earn(n < valueCow.Length ? valueCow[n] : 0f);
        if (ManagerUI.Instance is { exists: true } ui) ui.DesativeTutorialMerge();
        if (isCow)
        {
            CowUnlock.levelCow = n + 1;
            StaticEvent.Raise(ref CowUnlock.OnSaveNewCow);
            CowsManager.cowsCaptured.Remove(b);
            GameAnalytics.NewDesignEvent("Cow", n);
        }
        if (isPig)
        {
            PigUnlock.levelPig = n + 1;
            StaticEvent.Raise(ref PigUnlock.OnSaveNewPig);
            PigManager.pigsCaptured.Remove(b);
            GameAnalytics.NewDesignEvent("Pig", n);
        }
        cows[n].SetActive(false);
        levellingUp = true;
        StartSequence(UpLevel(n + 1));
    }

    /// <summary>
    /// Two champions of the top breed meet: both stay and cheer, and the farm wins the show prize, once a level (the
    /// store remembers the level it was paid on, so dropping them together again pays nothing more).
    /// </summary>
    private void Champions(Merge partner)
    {
        int level = LevelManagement.saveLevel;
        cows[myLevel]?.GetComponent<Animator>()?.SetTrigger("Happy");
        partner.cows[partner.myLevel]?.GetComponent<Animator>()?.SetTrigger("Happy");
        if (Prefs.GetInt(PrefKeys.TopBreedPrizeLevel) == level || topBreedPrize <= 0f) return;
        Prefs.SetInt(PrefKeys.TopBreedPrizeLevel, level);
        particleMerge?.Emit(40);
        StaticEvent.Raise(ref Haptic.OnHapticAction);
        CurrencyManager.Earn(topBreedPrize);
        Prefs.Save();
        Log.Info($"the show prize of level {level}: {topBreedPrize} coins");
        StaticEvent.Raise(ref Merge.OnChampions);
    }

    public IEnumerator<Wait?> UpLevel(int level)
    {
        yield return Wait.Seconds(0.2f);
        myLevel = level;
        levellingUp = false;
        if (scriptedCow != null) gameObject.name = scriptedCow.AnimalsName;
    }
}
