using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The supreme skin as a gift for coming back: on a later day of the year than the farm was last left, once the
/// merge tutorial is done, the offer comes (at a calm moment) and taking it plays the reveal. Given once.
/// </summary>
public class DataSaveSystemPerson : Component
{
    public static DataSaveSystemPerson? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    /// <summary>Today is a day to give the gift: a later day than the farm was left, the first merge done, not given yet.</summary>
    public bool GiftDue => saveDay > 0 && saveDay < dayUS && saveSkin < numberSkinMaximun && saveSkin == 0
        && TutorialManager.Instance is { exists: true, saveGame: > 0 };

    /// <summary>The gift is offered while fewer than this many have been given.</summary>
    public int numberSkinMaximun = 1;
    /// <summary>Day of the year the farm was last left (paused or quit).</summary>
    public int saveDay;
    /// <summary>Today's day of the year, 1 to 366, by the device's clock.</summary>
    public int dayUS;
    /// <summary>1 once the gift was given.</summary>
    public int saveSkin;

    protected override void OnCreated()
    {
        Instance = this;
        dayUS = Device.now.DayOfYear;
        int day = Prefs.GetInt(PrefKeys.SaveDay);
        saveDay = day > 0 ? day : 0;
        // the gift has a key of its own, so that taking the outfit off is kept; an older store kept it under the worn one
        int skin = Prefs.HasKey(PrefKeys.SaveSkinGift) ? Prefs.GetInt(PrefKeys.SaveSkinGift) : Prefs.GetInt(PrefKeys.SaveSkin);
        saveSkin = skin > 0 ? skin : 0;
    }

    protected override void OnFirstFrame()
    {
        var shop = UIStoreSkin.Instance is { exists: true } s ? s : null;
        // a gift due today comes with its offer, when the farm is calm (a farm never left has no day to come back
        // from); given once, it stays his: unlocked in the shop, whether he wears it or not
        if (saveSkin == 1) shop?.UnlockSkinSupreme();
    }

    /// <summary>Gives the supreme skin now, unless it has been given: the reveal plays and the farmer wears it.</summary>
    public void Gift()
    {
        if (saveSkin >= numberSkinMaximun || saveSkin != 0) return;
        var shop = UIStoreSkin.Instance is { exists: true } s ? s : null;
        shop?.SkinSupreme();
        saveSkin = 1;
        shop?.LoadSkinSupreme();
        // kept at once: a farm killed before it is left does not get the gift twice
        Prefs.SetInt(PrefKeys.SaveSkinGift, saveSkin);
        Prefs.Save();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnApplicationQuit() => Save();

    private void Save()
    {
        saveDay = dayUS;
        Prefs.SetInt(PrefKeys.SaveSkinGift, saveSkin);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.SaveDay, saveDay);
        Prefs.Save();
    }
}
