using Pastrel.Engine;
using Pastrel.Rope;

namespace Pastrel.Game;

/// <summary>Keeps a roped pig's leash stretched between the pig and the farmer's hand.</summary>
public class RopeLenghtPig : Component
{
    public RopeCursor? cursor;
    public FreeAnimal? cw;
    public Transform? endRope;
    public Transform? player;
    public bool ativeTime;
    public bool stopTime;

    protected override void OnCreated()
    {
        player = Objects.FindWithTag(Tags.TargetRopeInPlayer, includeInactive: true)?.transform;
    }

    protected override void OnFrame()
    {
        if (cw != null && cw.isCapture && !stopTime)
        {
            stopTime = true;
            StartSequence(DeleyRope());
        }
        // once the delay has run the leash follows for the rest of the pig's life
        if (ativeTime) RopeLenghtCow.Follow(cursor, endRope, player, transform);
    }

    public IEnumerator<Wait?> DeleyRope()
    {
        yield return Wait.Seconds(0.1f);
        ativeTime = true;
    }
}
