using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the milk and bacon collection points share: while the farmer stands inside, the goods lying in the corral
/// fly to him, as many as the barn had room for when he came in. Each closed type has its own instance and flag.
/// </summary>
public abstract class CollectionPoint<TSelf> : Component where TSelf : CollectionPoint<TSelf>
{
    public static TSelf? Instance;

    /// <summary>The farmer is inside.</summary>
    public static bool ativeCollect;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        ativeCollect = false;
    }

    public GameManager? gm;
    /// <summary>The quota of this visit has been taken.</summary>
    public bool stopCountable;
    /// <summary>The farmer, found by his tag when the point is created.</summary>
    public Transform? player;

    /// <summary>The goods lying in the corral.</summary>
    protected abstract List<GameObject> Lying { get; }
    /// <summary>How many pieces fly to the farmer during this visit.</summary>
    protected abstract ref int Quota { get; }

    protected override void OnCreated()
    {
        Instance = (TSelf)this;
        player = Objects.FindWithTag(Tags.Player)?.transform;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        ativeCollect = true;
        if (!stopCountable && BarnManager.Instance is { exists: true } barn)
        {
            // the room the barn had when it loaded, less what was sold, sown and fed since
            Quota = barn.TotalNumberOfInventory - barn.numberAtualInventory;
            stopCountable = true;
        }
        PlayerCameIn();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        ativeCollect = false;
        stopCountable = false;
    }

    /// <summary>A step of the farmer's arrival that one point adds (the tutorial's).</summary>
    protected virtual void PlayerCameIn() { }

    /// <summary>The barn-full notice while the farmer is inside, or outside.</summary>
    protected abstract void BarnFullNotice(bool inside, bool full);

    protected override void OnFrame()
    {
        var lying = Lying;
        if (ativeCollect)
        {
            // a piece that flew in and is gone has used up its share of the visit's room
            ref int room = ref Quota;
            int pulled = Math.Min(room, lying.Count);
            for (int i = 0; i < pulled; i++)
                if (!lying[i].exists) room--;
            lying.RemoveAll(static p => p == null || !p.exists);
        }
        var barn = BarnManager.Instance is { exists: true } b ? b : null;
        bool full = barn != null && barn.numberAtualInventory >= barn.TotalNumberOfInventory;
        if (lying.Count > 0 && barn != null && !full && ativeCollect && player != null)
        {
            ref int quota = ref Quota;
            if (quota > lying.Count) quota = lying.Count;
            float k = MathF.Min(1f, Time.deltaTime * 10f);
            var target = player.position;
            for (int i = 0; i < quota; i++)
            {
                var t = lying[i].transform;
                t.position += (target - t.position) * k;
            }
        }
        if (barn != null) BarnFullNotice(ativeCollect, full);
    }
}
