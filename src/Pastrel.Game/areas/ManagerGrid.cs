using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A ground block for sale, paid in instalments: each time the farmer steps onto it, it takes as much of the
/// remaining price as his purse holds. Paid off, it turns into open ground and switches on what lies behind it.
/// A prompt says so before it happens (the price and what this visit will pay, from the way up to the block on),
/// and the visit pays only once he has stood on the block a moment, so he can step back and keep his coins.
/// </summary>
public class ManagerGrid : Component
{
    /// <summary>The remaining price (set to the full price in the scene).</summary>
    public int valueBlock;
    public UiText? valueBlockText;
    public GameObject? blockVisual;
    /// <summary>The block's solid side: it bars the way until the block is bought, then becomes a trigger.</summary>
    public BoxCollider? blockCollider;
    public GameObject[] objectsSpwan = Array.Empty<GameObject>();
    public DesativeLocked? dl;
    public GameObject? barnTwo;
    public bool isBuyAtive;
    /// <summary>Plays when the purchase completes.</summary>
    public AudioSource? audioSource;
    /// <summary>Coins flying off the farmer into the block on each instalment, with their clink.</summary>
    public ParticleEffect? coinsVFX;
    public AudioClip? paySound;
    /// <summary>The prompt shown on the way up and on the block until it is bought, and its words.</summary>
    public GameObject? promptUI;
    public UiText? promptText;
    /// <summary>What the prompt calls the ground.</summary>
    public string groundName = "This ground";
    /// <summary>Seconds on the block before the visit pays: time to read the prompt and step back.</summary>
    public float payDelay = 1.2f;

    private int _fullPrice;
    private bool _near, _onBlock, _paidThisVisit;
    private float _payAt;
    // what the prompt says depends on these: its words are made again only when one changes
    private (int remaining, int pay, int state) _shown = (-1, -1, -1);

    protected override void OnCreated() => _fullPrice = valueBlock;

    protected override void OnFirstFrame()
    {
        int stored = Prefs.GetInt(PrefKeys.ValueBlocks);
        if (stored > 0 && !isBuyAtive)
        {
            // a remaining price above the full price can only come from a damaged store: it would charge too much
            if (stored > _fullPrice) Log.Warn($"ValueBlocks {stored} is above the block's price {_fullPrice}; the full price stands");
            else valueBlock = stored;
        }
        ShowPrice();
    }

    /// <summary>
    /// One instalment: whole coins only, so a purse of 30.9 against 100 pays 30 and keeps its 0.9, and a purse of
    /// less than a coin pays nothing. The purchase completes in the same step as the last instalment, so the price
    /// written as paid and the block counted as bought reach the store together.
    /// </summary>
    public void BuyBlock()
    {
        int paid = VisitPays();
        if (paid <= 0) return;
        float balance = CurrencyManager.coins;
        CurrencyManager.coins = balance - paid;
        valueBlock -= paid;
        ShowPrice();
        CurrencyManager.RefreshLabels();
        StaticEvent.Raise(ref CurrencyManager.OnSaveCoins);
        Prefs.SetInt(PrefKeys.ValueBlocks, valueBlock);
        coinsVFX?.Emit(Math.Min(coinsVFX.maxParticles, 6 + paid / 10));
        if (paySound != null) audioSource?.PlayOneShot(paySound);
        if (valueBlock <= 0) FinishBuy();
        // every instalment is kept: the coins it took and the price it left go to disk together
        Prefs.Save();
    }

    public void FinishBuy()
    {
        if (valueBlock > 0 || isBuyAtive) return;
        audioSource?.Play();
        OpenUp();
        if (ManagerUnlockArea.Instance is { exists: true } areas)
        {
            areas.countableUnlock++;
            areas.Save();
        }
        isBuyAtive = true;
        if (dl != null) dl.enabled = true;
        barnTwo?.SetActive(false);
        valueBlock = 0;
        Prefs.SetInt(PrefKeys.ValueBlocks, valueBlock);
    }

    /// <summary>Brings a block bought in an earlier play back as bought, without a sound and without storing.</summary>
    public void DestroyBuy()
    {
        OpenUp();
        isBuyAtive = true;
        if (dl != null) dl.enabled = true;
        barnTwo?.SetActive(false);
        valueBlock = 0;
        ShowPrice();
    }

    /// <summary>The open look, the way through and the objects behind.</summary>
    private void OpenUp()
    {
        gameObject.tag = "Blocks";
        if (blockCollider != null) blockCollider.isTrigger = true;
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(true);
        blockVisual?.SetActive(true);
        var body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        SpwanObjects();
    }

    public void SpwanObjects()
    {
        foreach (var o in objectsSpwan) o?.SetActive(true);
    }

    public void Save() => Prefs.SetInt(PrefKeys.ValueBlocks, valueBlock);

    /// <summary>What a visit now would pay: as much of the remaining price as the purse holds, in whole coins.</summary>
    public int VisitPays()
    {
        float balance = CurrencyManager.coins;
        if (valueBlock <= 0 || !(balance > 0f)) return 0;
        return balance >= valueBlock ? valueBlock : (int)MathF.Floor(balance);
    }

    /// <summary>The farmer is on the way up to the block (or has left it): the prompt comes up before he steps on.</summary>
    public void Near(bool near)
    {
        _near = near;
        ShowPrompt();
    }

    protected override void OnFrame()
    {
        if (_onBlock && !_paidThisVisit && Time.time >= _payAt)
        {
            _paidThisVisit = true;
            BuyBlock();
        }
        if (promptUI is { activeSelf: true } || _near || _onBlock) ShowPrompt();
    }

    private void ShowPrompt()
    {
        bool up = !isBuyAtive && valueBlock > 0 && (_near || _onBlock);
        if (promptUI != null && promptUI.activeSelf != up) promptUI.SetActive(up);
        if (!up || promptText == null) return;
        int pay = VisitPays();
        // 0 on the way up, 1 waiting on the block, 2 paid this visit
        int state = !_onBlock ? 0 : _paidThisVisit ? 2 : 1;
        if (_shown == (valueBlock, pay, state)) return;
        _shown = (valueBlock, pay, state);
        string price = valueBlock.ToString(CultureInfo.InvariantCulture);
        string coins = pay.ToString(CultureInfo.InvariantCulture);
        promptText.text = state switch
        {
            2 => $"{groundName}: {price} coins still to pay. Come back with more.",
            _ when pay <= 0 => $"{groundName}: {price} coins. A visit pays what you have: bring coins.",
            1 => $"Paying {coins} coins... step back to keep them.",
            _ when pay < valueBlock => $"{groundName}: {price} coins. Stepping on pays {coins}, all you have.",
            _ => $"{groundName}: {price} coins. Stepping on pays it all.",
        };
    }

    /// <summary>Shows the remaining price; it only changes on an instalment, never per frame.</summary>
    public void LoadProgressionPlayer() => ShowPrice();

    private void ShowPrice()
    {
        if (valueBlockText != null) valueBlockText.text = valueBlock.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        // the visit pays after a moment on the block, not at the first touch
        _onBlock = true;
        _paidThisVisit = false;
        _payAt = Time.time + payDelay;
        ShowPrompt();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        _onBlock = false;
        ShowPrompt();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.CompareTag("Player")) FinishBuy();
    }
}
