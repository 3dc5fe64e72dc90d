using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The shop area at the barn: walking in opens the barn shop once a visit, after the first merge of the tutorial or
/// once the tutorial is done.
/// </summary>
public class AtiveStoreBarn : Component
{
    public bool ativeStore;
    public GameObject? arrow;
    public ParticleEffect? myParticleUp;
    public UITargetBarn? UITarget;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || ativeStore) return;
        if (!ManagerUI.finishTutorialMerge && TutorialManager.Instance is not { exists: true, saveGame: > 0 }) return;
        if (StoreBarn.Instance is { exists: true } store) store.particleUpBarn = myParticleUp;
        UITarget?.iconUI?.SetActive(false);
        StaticEvent.Raise(ref StoreBarn.OnAtiveStore);
        arrow?.SetActive(false);
        ativeStore = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player)) ativeStore = false;
    }
}
