using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Where the farmer's blade reaches, kept over a point of his sword arm. It is an object of its own, not a part of
/// his body: what it touches is the sword's business (the wolves ask whether the strike window is open), and the
/// farmer's own components must not take a crop or a volume it touches as touched by him.
/// </summary>
public class SwordReach : Component
{
    public Transform? blade;

    protected override void OnPhysicsStep() => Follow();
    protected override void OnAfterFrame() => Follow();

    private void Follow()
    {
        if (blade == null || !blade.gameObject.exists) return;
        transform.position = blade.position;
        transform.rotation = blade.rotation;
    }
}
