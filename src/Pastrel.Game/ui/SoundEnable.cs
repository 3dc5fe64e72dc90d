using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The sound and vibration switches of the settings panel: two buttons a switch, only the one that tells the
/// present state shown (0 sound on, 1 sound off, 2 vibration on, 3 vibration off). A press on it flips the state.
/// </summary>
public class SoundEnable : Component
{
    public GameObject?[] buttons = new GameObject?[4];

    // the volume is global and outlives scene loads: a new scene's switch shows what is really set (on being
    // shown, since the page opens while the game is paused and runs no frames)
    protected override void OnEnabled()
    {
        Show(AudioListener.volume > 0f, Haptic.Instance is not { exists: true, stopHaptic: true });
        if (AudioListener.noDevice) NoDevice();
    }

    /// <summary>Without a sound device the switch would promise sound nobody hears: it says so and does nothing.</summary>
    public const string NoDeviceText = "Sound: no device";

    private void NoDevice()
    {
        for (int i = 0; i < 2 && i < buttons.Length; i++)
        {
            if (buttons[i] is not { } b) continue;
            if (b.GetComponent<UiText>() is { } t) t.text = NoDeviceText;
            if (b.GetComponent<UiButton>() is { } press) press.interactable = false;
            if (b.GetComponent<UiImage>() is { } face) face.color = Palette.Stone;
        }
    }

    public void SoundDesative()
    {
        AudioListener.volume = 0f;
        Pair(0, on: false);
    }

    public void Enable()
    {
        AudioListener.volume = 1f;
        Pair(0, on: true);
    }

    public void HapticDesative()
    {
        if (Haptic.Instance is { exists: true } h) h.stopHaptic = true;
        Pair(2, on: false);
    }

    public void HapticEnable()
    {
        if (Haptic.Instance is { exists: true } h) h.stopHaptic = false;
        Pair(2, on: true);
    }

    private void Show(bool sound, bool vibration)
    {
        Pair(0, sound);
        Pair(2, vibration);
    }

    private void Pair(int first, bool on)
    {
        if (buttons.Length > first) buttons[first]?.SetActive(on);
        if (buttons.Length > first + 1) buttons[first + 1]?.SetActive(!on);
    }
}
