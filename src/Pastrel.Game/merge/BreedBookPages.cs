using System.Globalization;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// An open breed book: every page on the panel whose breed has been reached shows its real look at once (not
/// only after paging to it), and each page on the panel carries its breed's name and what merging two pays.
/// </summary>
public class BreedBookPages : Component
{
    public bool pig;
    /// <summary>The strip the scroll buttons move; the pages and their caption points ride on it.</summary>
    public Transform? strip;
    /// <summary>Dark pages by level (null where a page is known from the start).</summary>
    public Silhouette?[] pages = Array.Empty<Silhouette?>();
    /// <summary>Where each caption sits on the strip, by level.</summary>
    public Transform[] captionPoints = Array.Empty<Transform>();
    /// <summary>The caption labels by level, kept over their points by world anchors.</summary>
    public UiText[] captions = Array.Empty<UiText>();
    /// <summary>The interface group of the captions, shown while the book is open.</summary>
    public GameObject? captionGroup;
    /// <summary>Captions further than this from the panel's middle (strip units) are off the panel.</summary>
    public float panelHalfWidth = 18f;
    public string[] names = Array.Empty<string>();
    /// <summary>The book's scale on a screen of 16:9 or wider; a narrower screen shrinks it so it fits the same.</summary>
    public float wideScale = 1f;
    private float _fittedAspect = -1f;
    public float[] mergeCoins = Array.Empty<float>();

    /// <summary>Words drawn over the farm (the signboards' words), put away while the book is open so they do not show through it.</summary>
    public GameObject? wordsOver;

    protected override void OnEnabled()
    {
        captionGroup?.SetActive(true);
        wordsOver?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (captionGroup is { exists: true }) captionGroup.SetActive(false);
        if (wordsOver is { exists: true }) wordsOver.SetActive(true);
    }

    /// <summary>The highest breed the player has reached: the stored level of the latest merge, or a higher animal in the herd.</summary>
    public int ReachedLevel()
    {
        int level = pig ? PigUnlock.levelPig : CowUnlock.levelCow;
        foreach (var m in pig ? SaveDataAnimals.pig : SaveDataAnimals.cows)
            if (m is { exists: true } && m.myLevel > level) level = m.myLevel;
        return level;
    }

    /// <summary>The reached level the captions were written for; they are rewritten only when it changes.</summary>
    private int _captionsFor = -1;

    /// <summary>
    /// The book hangs in front of the camera, so a narrower window (a taller aspect) shows less of it across:
    /// shrunk by the aspect, it spans the screen as on 16:9 and stays between the page arrows.
    /// </summary>
    private void FitToScreen()
    {
        float aspect = Screen.width / (float)Math.Max(1, Screen.height);
        if (aspect == _fittedAspect) return;
        _fittedAspect = aspect;
        transform.localScale = System.Numerics.Vector3.One * (wideScale * MathF.Min(1f, aspect / (16f / 9f)));
    }

    protected override void OnFrame()
    {
        FitToScreen();
        int reached = ReachedLevel();
        for (int level = 0; level < pages.Length; level++)
            if (level <= reached && pages[level] is { revealed: false } page) page.Reveal();
        bool rewrite = reached != _captionsFor;
        _captionsFor = reached;

        float offset = strip?.localPosition.X ?? 0f;
        for (int level = 0; level < captions.Length; level++)
        {
            var label = captions[level];
            if (label == null || !label.exists) continue;
            float x = offset + (level < captionPoints.Length ? captionPoints[level].localPosition.X : 0f);
            label.gameObject.SetActive(MathF.Abs(x) <= panelHalfWidth);
            if (rewrite) label.text = Caption(level, level <= reached);
        }
    }

    public string Caption(int level, bool known)
    {
        if (!known) return "???\nnot bred yet";
        string name = level < names.Length ? names[level] : "";
        if (level + 1 >= names.Length || level >= mergeCoins.Length) return name + "\ntop breed";
        return name + "\nmerge two: " + mergeCoins[level].ToString("0", CultureInfo.InvariantCulture) + " coins";
    }
}
