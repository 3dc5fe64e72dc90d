using System.Numerics;
using Pastrel.Engine;
using Pastrel.Rope;

namespace Pastrel.Game;

/// <summary>Keeps a roped cow's leash stretched between the cow and the farmer's hand.</summary>
public class RopeLenghtCow : Component
{
    public RopeCursor? cursor;
    public FreeAnimal? cw;
    public Transform? endRope;
    public Transform? player;

    protected override void OnCreated()
    {
        // the anchor is switched off until the first catch
        player = Objects.FindWithTag(Tags.TargetRopeInPlayer, includeInactive: true)?.transform;
    }

    protected override void OnFrame()
    {
        if (cw != null && cw.isCapture) Follow(cursor, endRope, player, transform);
    }

    /// <summary>The leash's far end goes to the anchor, half a unit lower; its length is the distance less 5, never below 0.</summary>
    internal static void Follow(RopeCursor? cursor, Transform? endRope, Transform? anchor, Transform animal)
    {
        if (endRope == null || anchor == null || !anchor.gameObject.exists) return;
        endRope.position = anchor.position - new Vector3(0, 0.5f, 0);
        float length = Vector3.Distance(animal.position, endRope.position) - 5f;
        cursor?.ChangeLength(MathF.Max(0f, length));
    }
}
