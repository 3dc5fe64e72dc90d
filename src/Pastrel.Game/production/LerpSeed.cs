using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>A seed thrown from the farmer's hand: it falls with its body and is gone five seconds later.</summary>
public class LerpSeed : Component
{
    public Rigidbody? rb;

    protected override void OnCreated() => rb = GetComponent<Rigidbody>();

    protected override void OnFirstFrame() => Objects.Destroy(gameObject, 5f);
}
