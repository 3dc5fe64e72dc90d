using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's accessories: the belt, the glasses, one of three hats, one of two pairs of boots and the supreme
/// skin, put on his model when bought or won and restored when a level opens. Belt and glasses go with anything;
/// a hat replaces the other hats and boots the other boots; any of them takes the supreme skin off.
/// </summary>
public class AtiveUpgradesPlayer : Component
{
    public static AtiveUpgradesPlayer? Instance;

    public static Action? OnAtiveAcessoriesGlasses;
    public static Action? OnAtiveBelt;
    public static Action? OnAtiveHatMagicSkin;
    public static Action? OnAtiveHatMinerSkin;
    public static Action? OnAtiveHatFarmSkin;
    public static Action? OnAtiveBootBlack;
    public static Action? OnAtiveSkinSupreme;
    public static Action? OnAtiveBootFarm;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnAtiveAcessoriesGlasses = null;
        OnAtiveBelt = null;
        OnAtiveHatMagicSkin = null;
        OnAtiveHatMinerSkin = null;
        OnAtiveHatFarmSkin = null;
        OnAtiveBootBlack = null;
        OnAtiveSkinSupreme = null;
        OnAtiveBootFarm = null;
    }

    /// <summary>0 the belt, 1 the glasses.</summary>
    public GameObject?[] independentAccessoriesObjects = new GameObject?[2];
    public int numberGlasses;
    public int numberBelt;
    /// <summary>1 while the glasses and the belt are on; owning them is <see cref="numberGlasses"/> and <see cref="numberBelt"/>.</summary>
    public int wearGlasses, wearBelt;
    /// <summary>0 the magician's hat, 1 the miner's helmet, 2 the farmer hat.</summary>
    public GameObject?[] hatSkinObjects = new GameObject?[3];
    public int numberHatFarm, numberHatMiner, numberHatMagic;
    /// <summary>The hat worn: 0 none, 1 the magician's hat, 2 the miner's helmet, 3 the farmer hat.</summary>
    public int saveHat;
    /// <summary>0 and 1 the black boots, 2 and 3 the brown boots.</summary>
    public GameObject?[] bootSkinObject = new GameObject?[4];
    /// <summary>The boots worn: 0 none, 1 black, 2 brown.</summary>
    public int numberBoot;
    public int numberBootSkin;
    public int numberBootFarmSkin;
    public GameObject?[] objSupreme = Array.Empty<GameObject?>();
    public int saveSkin;
    /// <summary>The straw hat he wears when no bought hat is on; a bought hat sits in its place.</summary>
    public GameObject? baseHat;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        OnAtiveAcessoriesGlasses += AtiveGlasses;
        OnAtiveBelt += AtiveBelt;
        OnAtiveHatMagicSkin += AtiveHatMagicSkin;
        OnAtiveHatMinerSkin += AtiveHatMinerSkin;
        OnAtiveHatFarmSkin += AtiveHatFarmSkin;
        OnAtiveBootBlack += AtiveBootBlack;
        OnAtiveBootFarm += AtiveBootFarm;
        OnAtiveSkinSupreme += AtiveSupreme;
        Load();
    }

    protected override void OnDestroyed()
    {
        OnAtiveAcessoriesGlasses -= AtiveGlasses;
        OnAtiveBelt -= AtiveBelt;
        OnAtiveHatMagicSkin -= AtiveHatMagicSkin;
        OnAtiveHatMinerSkin -= AtiveHatMinerSkin;
        OnAtiveHatFarmSkin -= AtiveHatFarmSkin;
        OnAtiveBootBlack -= AtiveBootBlack;
        OnAtiveBootFarm -= AtiveBootFarm;
        OnAtiveSkinSupreme -= AtiveSupreme;
        if (Instance == this) Instance = null;
    }

    private static UIStoreSkin? Shop => UIStoreSkin.Instance is { exists: true } s ? s : null;

    /// <summary>Puts on what was worn when the farm was last left, and marks what is owned in the shop.</summary>
    public void Load()
    {
        numberGlasses = Prefs.GetInt(PrefKeys.SaveGlasses);
        numberBelt = Prefs.GetInt(PrefKeys.SaveBelt);
        // a store from before the glasses and the belt could be taken off: owned meant worn
        wearGlasses = Prefs.GetInt(PrefKeys.WearGlasses, numberGlasses);
        wearBelt = Prefs.GetInt(PrefKeys.WearBelt, numberBelt);
        numberHatMagic = Prefs.GetInt(PrefKeys.SaveHatMagic);
        numberHatMiner = Prefs.GetInt(PrefKeys.SaveHatMiner);
        numberHatFarm = Prefs.GetInt(PrefKeys.SaveHatFarm);
        saveHat = Prefs.GetInt(PrefKeys.SaveHat);
        numberBoot = Prefs.GetInt(PrefKeys.SaveBoot);
        numberBootSkin = Prefs.GetInt(PrefKeys.SaveBootSkin);
        numberBootFarmSkin = Prefs.GetInt(PrefKeys.SaveBootFarmSkin);
        saveSkin = Prefs.GetInt(PrefKeys.SaveSkin);

        // the supreme skin is a whole outfit: with it on, nothing else of his was on when he left
        if (saveSkin == 1) AtiveSupreme();
        else
        {
            if (Wears(wearGlasses, numberGlasses)) Show(independentAccessoriesObjects, 1, true);
            if (Wears(wearBelt, numberBelt)) Show(independentAccessoriesObjects, 0, true);
            if (numberBoot is 1 or 2) Boots(black: numberBoot == 1);
            // a hat number from a hand-edited store that names no hat leaves him in his straw hat
            if (saveHat is >= 1 and <= 3) Hat(saveHat - 1);
        }
        MarkShop();
    }

    /// <summary>Marks in the shop what he owns, and what he wears: one mark a slot.</summary>
    public void MarkShop()
    {
        if (Shop is not { } shop) return;
        if (numberGlasses == 1)
        {
            if (Wears(wearGlasses, numberGlasses)) shop.LoadGlasses();
            else shop.MarkOwned(3);
        }
        if (numberBelt == 1)
        {
            if (Wears(wearBelt, numberBelt)) shop.LoadBelt();
            else shop.MarkOwned(2);
        }
        if (numberBootSkin == 1) shop.LoadBootBlack();
        if (numberBootFarmSkin == 1) shop.LoadBootBrown();
        if (numberBoot is 1 or 2) shop.LoadBoot();
        if (saveHat is >= 1 and <= 3) shop.LoadHat();
        if (numberHatFarm == 1) shop.LoadFarmerHat();
        if (numberHatMiner == 1) shop.LoadMinersHelmet();
        if (numberHatMagic == 1) shop.LoadMagiciansHat();
    }

    /// <summary>An accessory is on when it is owned and was not covered by the supreme skin.</summary>
    private static bool Wears(int wear, int owned) => owned == 1 && wear == 1;

    public void AtiveBelt()
    {
        numberBelt = 1;
        wearBelt = 1;
        Show(independentAccessoriesObjects, 0, true);
        Prefs.SetInt(PrefKeys.SaveBelt, numberBelt);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.WearBelt, wearBelt);
        Prefs.Save();
        SupremeOff();
    }

    public void AtiveGlasses()
    {
        numberGlasses = 1;
        wearGlasses = 1;
        Show(independentAccessoriesObjects, 1, true);
        Prefs.SetInt(PrefKeys.SaveGlasses, numberGlasses);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.WearGlasses, wearGlasses);
        Prefs.Save();
        SupremeOff();
    }

    public void AtiveHatMagicSkin()
    {
        Hat(0);
        numberHatMagic = 1;
        saveHat = 1;
        SaveHat(PrefKeys.SaveHatMagic, numberHatMagic);
    }

    public void AtiveHatMinerSkin()
    {
        Hat(1);
        numberHatMiner = 1;
        saveHat = 2;
        SaveHat(PrefKeys.SaveHatMiner, numberHatMiner);
    }

    public void AtiveHatFarmSkin()
    {
        Hat(2);
        numberHatFarm = 1;
        saveHat = 3;
        SaveHat(PrefKeys.SaveHatFarm, numberHatFarm);
    }

    public void AtiveBootBlack()
    {
        Boots(black: true);
        numberBootSkin = 1;
        numberBoot = 1;
        Prefs.SetInt(PrefKeys.SaveBoot, numberBoot);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.SaveBootSkin, numberBootSkin);
        Prefs.Save();
        SupremeOff();
    }

    public void AtiveBootFarm()
    {
        Boots(black: false);
        numberBootFarmSkin = 1;
        numberBoot = 2;
        Prefs.SetInt(PrefKeys.SaveBoot, numberBoot);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.SaveBootFarmSkin, numberBootFarmSkin);
        Prefs.Save();
        SupremeOff();
    }

    /// <summary>
    /// The whole supreme outfit on, every other accessory off; what he owns stays owned, and what it covers is no
    /// longer worn, so a restart dresses him as he was.
    /// </summary>
    public void AtiveSupreme()
    {
        ShowAll(objSupreme, true);
        ShowAll(bootSkinObject, false);
        ShowAll(hatSkinObjects, false);
        ShowAll(independentAccessoriesObjects, false);
        baseHat?.SetActive(false);
        Shop?.LoadSkinSupreme();
        saveHat = 0;
        numberBoot = 0;
        wearGlasses = 0;
        wearBelt = 0;
        Prefs.SetInt(PrefKeys.SaveHat, saveHat);
        Prefs.SetInt(PrefKeys.SaveBoot, numberBoot);
        Prefs.SetInt(PrefKeys.WearGlasses, wearGlasses);
        Prefs.SetInt(PrefKeys.WearBelt, wearBelt);
        saveSkin = 1;
        Prefs.SetInt(PrefKeys.SaveSkin, saveSkin);
        Prefs.Save();
    }

    private void SaveHat(string flagKey, int flag)
    {
        Prefs.SetInt(flagKey, flag);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.SaveHat, saveHat);
        Prefs.Save();
        SupremeOff();
    }

    private void SupremeOff()
    {
        ShowAll(objSupreme, false);
        // his straw hat comes back with the supreme skin gone, unless a bought hat is on
        baseHat?.SetActive(!AnyOn(hatSkinObjects));
        saveSkin = 0;
        Prefs.SetInt(PrefKeys.SaveSkin, saveSkin);
        Prefs.Save();
    }

    private void Hat(int index)
    {
        for (int i = 0; i < hatSkinObjects.Length; i++) Show(hatSkinObjects, i, i == index);
        baseHat?.SetActive(false);
    }

    private void Boots(bool black)
    {
        for (int i = 0; i < bootSkinObject.Length; i++) Show(bootSkinObject, i, (i < 2) == black);
    }

    private static void Show(GameObject?[] objects, int index, bool on)
    {
        if (index < objects.Length) objects[index]?.SetActive(on);
    }

    private static void ShowAll(GameObject?[] objects, bool on)
    {
        foreach (var o in objects) o?.SetActive(on);
    }

    private static bool AnyOn(GameObject?[] objects)
    {
        foreach (var o in objects)
            if (o is { activeSelf: true }) return true;
        return false;
    }
}
