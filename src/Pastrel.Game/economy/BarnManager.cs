using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The barn: its six stocks and their capacities. It holds them; filling them from the farm's produce and emptying
/// them by sales, seeding and feeding is still to come.
/// </summary>
public class BarnManager : Component
{
    public static BarnManager? Instance;

    public static Action? OnAddCornPacte;
    public static Action? OnRemoveCorn;
    public static Action? OnRemoveCornPacket;
    public static Action? OnBuySeeds;
    public static Action? OnBuyInventory;
    public static Action? OnAddMilk;
    public static Action? OnAddBacon;
    public static Action? OnSellPackage;
    public static Action? OnSellMilk;
    public static Action? OnSaleFood;
    public static Action? OnAddSaleFood;
    public static Action? OnAudioPopUp;

    public int TotalNumberOfInventory;
    public int amountOfBacon;
    public int amountOfMilk;
    public int cornPacketNumber;
    public int numberAtualInventory;
    public int numberOfSeeds;
    public int valueSeellMilk;
    public int cornPacketTotalNumber;
    public int foodPacketNumber;
    public int foodPacketTotalNumber;
    public int numberOfSeedsSaleFood;
    public int numberOfTotalSeeds;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void AddCornPacket() { }
    public void BuySeedsSaleFood() { }
    public void SaleFood() { }
    public void SaveSeeds() { }
    public void SeelMilk() { }
    public void SaveSeedsSaleFood() { }
}
