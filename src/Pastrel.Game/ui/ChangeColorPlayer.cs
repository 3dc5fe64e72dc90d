using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's body colour: his own, yellow or psychedelic, put on his shirt when bought or won and restored when
/// a level opens.
/// </summary>
public class ChangeColorPlayer : Component
{
    public static ChangeColorPlayer? Instance;

    public static Action? OnChangeColorYellow;
    public static Action? OnChangeColorPsicodelic;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnChangeColorYellow = null;
        OnChangeColorPsicodelic = null;
    }

    /// <summary>The body colour worn: 0 his own, 1 yellow, 2 psychedelic.</summary>
    public int numberColorPlayer;
    /// <summary>The pieces of his body that take the colour (shirt and sleeves).</summary>
    public MeshRenderer?[] sr = Array.Empty<MeshRenderer?>();
    /// <summary>0 his own, 1 yellow, 2 psychedelic.</summary>
    public Material?[] changeColorPlayer = new Material?[3];
    public int confirmedBuyYellow;
    public int confirmedBuyPsicodelic;

    protected override void OnCreated() => Instance = this;

    protected override void OnFirstFrame()
    {
        Load();
        Apply(numberColorPlayer);
        OnChangeColorYellow += ChangeColorPlayerYellow;
        OnChangeColorPsicodelic += ChangeColorPlayerPsicodelic;
    }

    protected override void OnDestroyed()
    {
        OnChangeColorYellow -= ChangeColorPlayerYellow;
        OnChangeColorPsicodelic -= ChangeColorPlayerPsicodelic;
        if (Instance == this) Instance = null;
    }

    public void Load()
    {
        numberColorPlayer = Prefs.GetInt(PrefKeys.NumberColorPlayer);
        // a colour number from a hand-edited store that names no colour leaves him in his own
        if (numberColorPlayer is < 0 or > 2) numberColorPlayer = 0;
        confirmedBuyYellow = Prefs.GetInt(PrefKeys.SaveBuyYellow);
        confirmedBuyPsicodelic = Prefs.GetInt(PrefKeys.SaveBuyPsicodelic);
        var shop = UIStoreSkin.Instance is { exists: true } s ? s : null;
        if (confirmedBuyPsicodelic == 1) shop?.LoadChangeColorPiscodelic();
        if (confirmedBuyYellow == 1) shop?.LoadChangeColorYellow();
    }

    public void ChangeColorPlayerYellow()
    {
        numberColorPlayer = 1;
        Apply(1);
        confirmedBuyYellow = 1;
        Prefs.SetInt(PrefKeys.SaveBuyYellow, confirmedBuyYellow);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.NumberColorPlayer, numberColorPlayer);
        Prefs.Save();
    }

    public void ChangeColorPlayerPsicodelic()
    {
        numberColorPlayer = 2;
        Apply(2);
        confirmedBuyPsicodelic = 1;
        Prefs.SetInt(PrefKeys.SaveBuyPsicodelic, confirmedBuyPsicodelic);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.NumberColorPlayer, numberColorPlayer);
        Prefs.Save();
    }

    private void Apply(int index)
    {
        if (index < 0 || index >= changeColorPlayer.Length) return;
        if ( changeColorPlayer[index] is not { } material) return;
        foreach (var r in sr)
            if (r != null) r.material = material;
    }
}
