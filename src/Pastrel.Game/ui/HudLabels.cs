using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The heads-up display's labels and notices: what the labels read when a level opens, the opening hint, and
/// the barn-full notice. The label objects are <see cref="ManagerUI"/>'s; its members call in here.
/// </summary>
public sealed class HudLabels(ManagerUI ui)
{
    /// <summary>The labels as the level opens: the milk in the barn, the coins, the level's number.</summary>
    public void FillLabels()
    {
        if (ui.milkText != null) ui.milkText.text = (BarnManager.Instance is { exists: true } barn ? barn.amountOfMilk : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ui.coinsText != null) ui.coinsText.text = CurrencyManager.Label(CurrencyManager.coins);
        if (ui.levelText != null) ui.levelText.text = "Level " + LevelManagement.saveLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // the opening hint is for a first play: a farmer back on his finished farm knows where to run
        if (Prefs.GetInt(PrefKeys.SaveGameArrow) > 0) ui.callToAction?.SetActive(false);
    }

    /// <summary>
    /// The barn-full notice, once until a caller re-arms it; never while the tutorial runs, whose own messages
    /// guide the farmer then.
    /// </summary>
    public void MessageBarn()
    {
        if (TutorialManager.Instance is not { exists: true, saveGame: > 0 } || CollectMilk.stopArrowMilk <= 0 || ui.isMenssegerBarn) return;
        ui.StartSequence(BarnIsFull());
        ui.isMenssegerBarn = true;
    }

    private IEnumerator<Wait?> BarnIsFull()
    {
        ui.barnIsFull?.SetActive(true);
        yield return Wait.Seconds(2f);
        ui.barnIsFull?.SetActive(false);
    }
}
