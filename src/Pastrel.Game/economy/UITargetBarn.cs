using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>The floating barn panel: it hangs over the barn and opens while the farmer stands at the barn.</summary>
public class UITargetBarn : Component
{
    public static UITargetBarn? Istance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Istance = null;
    }

    /// <summary>The panel; a world anchor on it keeps it over the barn.</summary>
    public GameObject? iconUI;
    public Camera? cam;
    public Animator? anim;
    /// <summary>How high over the farmer's spot the panel hangs.</summary>
    public float height = 8f;
    private Sequence? _hiding;

    protected override void OnCreated()
    {
        Istance = this;
    }

    protected override void OnFirstFrame()
    {
        cam = Camera.main;
        anim = iconUI?.GetComponent<Animator>();
    }

    protected override void OnDestroyed()
    {
        if (Istance == this) Istance = null;
    }

    protected override void OnFrame()
    {
        if (iconUI?.GetComponent<UiWorldAnchor>() is { } anchor) anchor.worldPoint = transform.position + new Vector3(0, height, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        StopSequence(_hiding);
        iconUI?.SetActive(true);
        StaticEvent.Raise(ref PoweUPBarn.OnAddText);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        anim?.SetTrigger("back");
        _hiding = StartSequence(Hide());
    }

    private IEnumerator<Wait?> Hide()
    {
        yield return Wait.Seconds(1f);
        iconUI?.SetActive(false);
    }
}
