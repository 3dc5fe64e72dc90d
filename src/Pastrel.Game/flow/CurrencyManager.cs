using System.Globalization;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>The coin balance: read from the store when a scene opens, written back on every change.</summary>
public class CurrencyManager : Component
{
    public static Action? OnSaveCoins;
    public static float coins;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        OnSaveCoins = null;
        coins = 0;
    }

    protected override void OnCreated()
    {
        // a negative balance would make every price look affordable to a subtraction and unpayable to a check
        coins = Prefs.GetFloatAtLeast(PrefKeys.CoinsCurrency);
    }

    protected override void OnFirstFrame() => OnSaveCoins += Save;

    protected override void OnDestroyed() => OnSaveCoins -= Save;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Device.isAndroid) GameAnalytics.NewDesignEvent("Coins", coins);
    }

    /// <summary>
    /// Stores the balance and asks for a save: a change of coins reaches the disk with what it paid for or earned
    /// (written in the same step), at the store's coalesced rate.
    /// </summary>
    public void Save()
    {
        Prefs.SetFloat(PrefKeys.CoinsCurrency, coins);
        Prefs.SaveSoon();
    }

    /// <summary>The balance as the coin labels show it: no decimals.</summary>
    public static string Label(float value) => value.ToString("F0", CultureInfo.InvariantCulture);

    /// <summary>Pays a price when the balance covers it (a price equal to the balance is affordable).</summary>
    public static bool TrySpend(float price)
    {
        if (!(coins >= price) || price < 0f || !float.IsFinite(price)) return false;
        coins -= price;
        RefreshLabels();
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
        return true;
    }

    public static void Earn(float amount)
    {
        if (!float.IsFinite(amount)) return;
        coins += amount;
        RefreshLabels();
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
    }

    /// <summary>Shows the balance on the heads-up coin label, when the scene has one.</summary>
    public static void RefreshLabels()
    {
        var label = ManagerUI.Instance is { exists: true } ui ? ui.coinsText : null;
        if (label != null) label.text = Label(coins);
    }
}
