using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>Completes and pays the bought ground blocks ("Blocks") it touches.</summary>
// Attached nowhere: the ground blocks are paid and finished by the farmer standing in them.
public class UnlockBlock : Component
{
    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    private static void Touch(Collider other)
    {
        var go = other.gameObject;
        if (!go.CompareTag(Tags.Blocks) || go.GetComponent<ManagerGrid>() is not { } block) return;
        block.FinishBuy();
        block.BuyBlock();
    }
}
