using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The barn: the farm's one store of goods, six stocks each with its own capacity. Producers and consumers raise
/// the barn's events; the handlers change the stock, refresh its label, write it with its capacity and count a
/// progression step. Selling milk and bacon for coins happens here too.
/// </summary>
public class BarnManager : Component
{
    public static BarnManager? Instance;

    /// <summary>One bottle of milk, one piece of bacon sold at its pad.</summary>
    public static Action? OnSoldMilk, OnSoldBacon;
    public static Action? OnAddCornPacte;
    /// <summary>
    /// Takes corn packets, while OnRemoveCornPacket below takes from foodPacketNumber in spite of
    /// its name; swapping the two would feed a trough from the wrong stock.
    /// </summary>
    public static Action? OnRemoveCorn;
    public static Action? OnRemoveCornPacket;
    /// <summary>
    /// Buys seeds for numberOfSeeds only. The other seed stock has no event here and is bought by
    /// calling BuySeedsSaleFood directly.
    /// </summary>
    public static Action? OnBuySeeds;
    public static Action? OnBuyInventory;
    public static Action? OnAddMilk;
    public static Action? OnAddBacon;
    public static Action? OnSellPackage;
    public static Action? OnSellMilk;
    /// <summary>
    /// Sells one unit of bacon, not a food packet: the handler lowers amountOfBacon. OnAddSaleFood
    /// is the one that works on the food packets.
    /// </summary>
    public static Action? OnSaleFood;
    public static Action? OnAddSaleFood;
    public static Action? OnAudioPopUp;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnSoldMilk = null;
        OnSoldBacon = null;
        OnAddCornPacte = null;
        OnRemoveCorn = null;
        OnRemoveCornPacket = null;
        OnBuySeeds = null;
        OnBuyInventory = null;
        OnAddMilk = null;
        OnAddBacon = null;
        OnSellPackage = null;
        OnSellMilk = null;
        OnSaleFood = null;
        OnAddSaleFood = null;
        OnAudioPopUp = null;
    }

    /// <summary>Packets one trough fill takes.</summary>
    public const int TroughPackets = 5;
    /// <summary>Seeds one purchase adds.</summary>
    public const int SeedPack = 5;

    /// <summary>
    /// An overall figure for display, handed to StoreBarn and shown by PoweUPBarn. The add and buy
    /// methods do not test it; each compares its stock with that stock's own total.
    /// </summary>
    public int TotalNumberOfInventory;
    /// <summary>
    /// Added to each of the six capacities by one upgrade, so a value of 10 makes room for 60 more
    /// goods in all.
    /// </summary>
    public int valueUpgradeInvetary;
    public int amountOfBacon;
    public int amountOfMilk;
    public int cornPacketNumber;
    public int numberAtualInventory;
    public int numberOfSeeds;
    /// <summary>
    /// Coins paid for one unit of milk and also for one of bacon, since SaleFood adds the same
    /// field; changing it moves both prices.
    /// </summary>
    public int valueSeellMilk;
    public int cornPacketTotalNumber;
    public int foodPacketNumber;
    public int foodPacketTotalNumber;
    public int numberOfSeedsSaleFood;
    public int numberOfTotalSeeds;
    public int numberOfTotalSeedsSaleFood;
    public int amountOfTotalMilk;
    public int amountOfTotalBacon;

    public ParticleEffect? particleCoinsSaleMilk;
    public AudioSource? audioCoin;
    public AudioSource? audioPopUp;

    /// <summary>
    /// The room the barn has for each kind, as the shops show it: what bounds the stocks ("20 each"), or the
    /// least and the most room of a kind when the stored capacities differ.
    /// </summary>
    public string RoomLabel()
    {
        int least = Math.Min(Math.Min(Math.Min(cornPacketTotalNumber, foodPacketTotalNumber), Math.Min(amountOfTotalMilk, amountOfTotalBacon)),
            Math.Min(numberOfTotalSeeds, numberOfTotalSeedsSaleFood));
        int most = Math.Max(Math.Max(Math.Max(cornPacketTotalNumber, foodPacketTotalNumber), Math.Max(amountOfTotalMilk, amountOfTotalBacon)),
            Math.Max(numberOfTotalSeeds, numberOfTotalSeedsSaleFood));
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return least == most ? $"{least.ToString(c)} each" : $"{least.ToString(c)}-{most.ToString(c)}";
    }

    protected override void OnCreated()
    {
        // Loading comes before Instance is set, so code that finds the barn through Instance reads
        // the stored stocks and not the scene's.
        Load();
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        // The events are static and outlive this component, so each handler added here needs its
        // matching removal in OnDestroyed; otherwise a destroyed barn would go on changing and
        // saving stocks.
        OnAddCornPacte += AddCornPacket;
        OnAddSaleFood += AddFoodSale;
        OnAddMilk += AddMilk;
        OnAddBacon += AddBacon;
        OnRemoveCorn += RemoveCornPacket;
        OnRemoveCornPacket += RemoveCornPacketFood;
        OnBuySeeds += BuySeeds;
        OnBuyInventory += BuyTotalNumberInventory;
        OnSellMilk += SeelMilk;
        OnSaleFood += SaleFood;
        OnAudioPopUp += AudioPopUp;
        if (StoreBarn.Instance is { exists: true } store) store.numberBarnAtual = TotalNumberOfInventory;
        Show(Ui?.baconText, amountOfBacon);
        Show(Ui?.milkText, amountOfMilk);
        Show(Ui?.FoodSaleText, foodPacketNumber);
        Show(Ui?.GramText, cornPacketNumber);
        Show(Ui?.SeedText, numberOfSeeds);
        Show(Ui?.SeedSaleFoodText, numberOfSeedsSaleFood);
    }

    protected override void OnDestroyed()
    {
        OnAddCornPacte -= AddCornPacket;
        OnAddSaleFood -= AddFoodSale;
        OnAddMilk -= AddMilk;
        OnAddBacon -= AddBacon;
        OnRemoveCorn -= RemoveCornPacket;
        OnRemoveCornPacket -= RemoveCornPacketFood;
        OnBuySeeds -= BuySeeds;
        OnBuyInventory -= BuyTotalNumberInventory;
        OnSellMilk -= SeelMilk;
        OnSaleFood -= SaleFood;
        OnAudioPopUp -= AudioPopUp;
        // Cleared only if it still points here, so that a barn destroyed late does not wipe out
        // the Instance of one created after it.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Null when there is no living ManagerUI. Show skips a null label, so stocks still change and
    /// are saved without a screen to show them.
    /// </summary>
    private static ManagerUI? Ui => ManagerUI.Instance is { exists: true } ui ? ui : null;

    private static void Show(UiText? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A stored value replaces the scene's only when above 0; the stocks so read count as used room.</summary>
    private void Load()
    {
        TotalNumberOfInventory = Stored(PrefKeys.TotalNumberOfInventorys, TotalNumberOfInventory);
        cornPacketNumber = Stock(PrefKeys.CornPacketNumber, cornPacketNumber);
        amountOfMilk = Stock(PrefKeys.AmountOfMilk, amountOfMilk);
        numberOfSeeds = Stock(PrefKeys.NumberOfSeeds, numberOfSeeds);
        foodPacketNumber = Stock(PrefKeys.FoodPacketNumber, foodPacketNumber);
        numberOfSeedsSaleFood = Stock(PrefKeys.NumberOfSeedsSaleFood, numberOfSeedsSaleFood);
        amountOfBacon = Stock(PrefKeys.AmountOfBacon, amountOfBacon);
        // The capacities have to be read before the clamps below, which use them as upper bounds;
        // clamping first would cut the stocks to the scene's capacities and lose goods gained
        // through upgrades.
        cornPacketTotalNumber = Stored(PrefKeys.CornPacketTotalNumber, cornPacketTotalNumber);
        amountOfTotalMilk = Stored(PrefKeys.AmountOfTotalMilk, amountOfTotalMilk);
        amountOfTotalBacon = Stored(PrefKeys.AmountOfTotalBacon, amountOfTotalBacon);
        numberOfTotalSeeds = Stored(PrefKeys.NumberOfTotalSeeds, numberOfTotalSeeds);
        numberOfTotalSeedsSaleFood = Stored(PrefKeys.NumberOfTotalSeedsSaleFood, numberOfTotalSeedsSaleFood);
        foodPacketTotalNumber = Stored(PrefKeys.FoodPacketTotalNumber, foodPacketTotalNumber);

        // a hand-edited or damaged store may hold more than the barn takes: keep what fits
        cornPacketNumber = Clamp(PrefKeys.CornPacketNumber, cornPacketNumber, cornPacketTotalNumber);
        foodPacketNumber = Clamp(PrefKeys.FoodPacketNumber, foodPacketNumber, foodPacketTotalNumber);
        amountOfMilk = Clamp(PrefKeys.AmountOfMilk, amountOfMilk, amountOfTotalMilk);
        amountOfBacon = Clamp(PrefKeys.AmountOfBacon, amountOfBacon, amountOfTotalBacon);
        // a seed purchase just under the capacity may end up to a pack less one above it
        numberOfSeeds = Clamp(PrefKeys.NumberOfSeeds, numberOfSeeds, numberOfTotalSeeds + SeedPack - 1);
        numberOfSeedsSaleFood = Clamp(PrefKeys.NumberOfSeedsSaleFood, numberOfSeedsSaleFood, numberOfTotalSeedsSaleFood + SeedPack - 1);
        // Summed after the clamps, so goods that were cut away take up no room.
        numberAtualInventory += cornPacketNumber + amountOfMilk + numberOfSeeds + foodPacketNumber + numberOfSeedsSaleFood + amountOfBacon;
    }

    private static int Stored(string key, int current)
    {
        int v = Prefs.GetInt(key);
        // Only a negative value is reported. A stored 0 also keeps the current value, but
        // silently: with 8 in the scene, both 0 and -3 give 8, while 2 gives 2.
        if (v < 0) Log.Warn($"barn: stored {key} = {v} is below 0; kept {current}");
        return v > 0 ? v : current;
    }

    /// <summary>
    /// Reads without an upper bound, as the capacity may not be loaded yet; Clamp applies it later
    /// in Load.
    /// </summary>
    private static int Stock(string key, int current) => Stored(key, current);

    private static int Clamp(string key, int stock, int capacity)
    {
        if (stock <= capacity) return stock;
        // A negative capacity keeps 0 goods instead of a negative stock. With a capacity of 10, a
        // stock of 12 becomes 10.
        int kept = Math.Max(0, capacity);
        Log.Warn($"barn: stored {key} = {stock} is above its capacity {capacity}; kept {kept}");
        return kept;
    }

    /// <summary>
    /// Stock and capacity are stored as a pair because Load cuts the one to the other: a grown
    /// stock beside an outdated capacity would be trimmed at the next start.
    /// </summary>
    private static void Write(string stockKey, int stock, string capacityKey, int capacity)
    {
        Prefs.SetInt(stockKey, stock);
        Prefs.Save();
        Prefs.SetInt(capacityKey, capacity);
        Prefs.Save();
    }

    public void SaveCorn() => Write(PrefKeys.CornPacketNumber, cornPacketNumber, PrefKeys.CornPacketTotalNumber, cornPacketTotalNumber);
    public void SaveFoodSale() => Write(PrefKeys.FoodPacketNumber, foodPacketNumber, PrefKeys.FoodPacketTotalNumber, foodPacketTotalNumber);
    public void SaveMilk() => Write(PrefKeys.AmountOfMilk, amountOfMilk, PrefKeys.AmountOfTotalMilk, amountOfTotalMilk);
    public void SaveBacon() => Write(PrefKeys.AmountOfBacon, amountOfBacon, PrefKeys.AmountOfTotalBacon, amountOfTotalBacon);
    public void SaveSeeds() => Write(PrefKeys.NumberOfSeeds, numberOfSeeds, PrefKeys.NumberOfTotalSeeds, numberOfTotalSeeds);
    public void SaveSeedsSaleFood() => Write(PrefKeys.NumberOfSeedsSaleFood, numberOfSeedsSaleFood, PrefKeys.NumberOfTotalSeedsSaleFood, numberOfTotalSeedsSaleFood);

    public void AddCornPacket()
    {
        if (cornPacketNumber >= cornPacketTotalNumber) return;
        cornPacketNumber++;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        Show(Ui?.GramText, cornPacketNumber);
        // packets cut during the tutorial are only kept once it is over
        if (TutorialManager.Instance is { exists: true, saveGame: > 0 }) SaveCorn();
    }

    public void AddFoodSale()
    {
        if (foodPacketNumber >= foodPacketTotalNumber) return;
        foodPacketNumber++;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        Show(Ui?.FoodSaleText, foodPacketNumber);
        SaveFoodSale();
    }

    public void AddMilk()
    {
        if (amountOfMilk >= amountOfTotalMilk) return;
        amountOfMilk++;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        Show(Ui?.milkText, amountOfMilk);
        SaveMilk();
    }

    public void AddBacon()
    {
        if (amountOfBacon >= amountOfTotalBacon) return;
        amountOfBacon++;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        Show(Ui?.baconText, amountOfBacon);
        SaveBacon();
    }

    /// <summary>A cow trough's worth. Refused when the stock cannot pay it whole, so it never goes below 0.</summary>
    public void RemoveCornPacket()
    {
        if (cornPacketNumber < TroughPackets) return;
        cornPacketNumber -= TroughPackets;
        numberAtualInventory -= TroughPackets;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        Show(Ui?.GramText, cornPacketNumber);
        SaveCorn();
    }

    /// <summary>A pig trough's worth, refused like the corn.</summary>
    public void RemoveCornPacketFood()
    {
        if (foodPacketNumber < TroughPackets) return;
        foodPacketNumber -= TroughPackets;
        numberAtualInventory -= TroughPackets;
        Show(Ui?.FoodSaleText, foodPacketNumber);
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        SaveFoodSale();
    }

    public void BuySeeds()
    {
        if (numberOfSeeds >= numberOfTotalSeeds) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        numberOfSeeds += SeedPack;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        Show(Ui?.SeedText, numberOfSeeds);
        SaveSeeds();
    }

    public void BuySeedsSaleFood()
    {
        if (numberOfSeedsSaleFood >= numberOfTotalSeedsSaleFood) return;
        StaticEvent.Raise(ref AudioManager.OnClickSound);
        numberOfSeedsSaleFood += SeedPack;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        Show(Ui?.SeedSaleFoodText, numberOfSeedsSaleFood);
        SaveSeedsSaleFood();
    }

    /// <summary>
    /// Every capacity grows, and is saved at once: the upgrade's price is paid and stored at the purchase, so a
    /// capacity left for its stock's next save would be lost by a restart before then.
    /// </summary>
    public void BuyTotalNumberInventory()
    {
        amountOfTotalMilk += valueUpgradeInvetary;
        amountOfTotalBacon += valueUpgradeInvetary;
        numberOfTotalSeeds += valueUpgradeInvetary;
        numberOfTotalSeedsSaleFood += valueUpgradeInvetary;
        cornPacketTotalNumber += valueUpgradeInvetary;
        foodPacketTotalNumber += valueUpgradeInvetary;
        SaveCorn();
        SaveFoodSale();
        SaveMilk();
        SaveBacon();
        SaveSeeds();
        SaveSeedsSaleFood();
        StaticEvent.Raise(ref VariationCapacity.OnAtiveVersionAB);
    }

    public void SeelMilk()
    {
        if (amountOfMilk <= 0) return;
        if (particleCoinsSaleMilk != null) particleCoinsSaleMilk.Emit(6);
        audioCoin?.Play();
        amountOfMilk--;
        numberAtualInventory--;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        CurrencyManager.Earn(valueSeellMilk);
        Show(Ui?.milkText, amountOfMilk);
        SaveMilk();
        StaticEvent.Raise(ref BarnManager.OnSoldMilk);
    }

    public void SaleFood()
    {
        if (amountOfBacon <= 0) return;
        audioCoin?.Play();
        amountOfBacon--;
        numberAtualInventory--;
        StaticEvent.Raise(ref GameManager.OnProgressionPlayer);
        CurrencyManager.Earn(valueSeellMilk);
        Show(Ui?.baconText, amountOfBacon);
        SaveBacon();
        StaticEvent.Raise(ref BarnManager.OnSoldBacon);
    }

    public void AudioPopUp() => audioPopUp?.Play();

    /// <summary>Shows the seed stocks after a plot has spent one.</summary>
    public void ShowSeeds()
    {
        // Only the labels change here. Code that spends a seed must lower the count before this
        // call and save it separately.
        Show(Ui?.SeedText, numberOfSeeds);
        Show(Ui?.SeedSaleFoodText, numberOfSeedsSaleFood);
    }
}
