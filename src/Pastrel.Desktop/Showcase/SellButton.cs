using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Desktop.Showcase;

/// <summary>Sells milk when its button is clicked: the coin count goes up and the coin sound plays.</summary>
public sealed class SellButton : Component
{
    public UiText? coinsText;
    public int coins = 1250;
    public int price = 25;
    public AudioClip? sound;
    public AudioSource? audio;

    protected override void OnCreated()
    {
        GetComponent<UiButton>()?.AddListener(Sell);
        Show();
    }

    private void Sell()
    {
        coins += price;
        Show();
        if (sound != null) audio?.PlayOneShot(sound);
    }

    private void Show()
    {
        if (coinsText != null) coinsText.text = coins.ToString("#,0", new NumberFormatInfo { NumberGroupSeparator = "." });
    }
}
