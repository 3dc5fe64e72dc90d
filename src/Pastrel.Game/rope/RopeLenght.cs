using Pastrel.Engine;
using Pastrel.Rope;

namespace Pastrel.Game;

/// <summary>Controls how long the farmer's rope is: it pays out while he runs, collapses to its stub and grows its maximum with every catch.</summary>
public class RopeLenght : Component
{
    public const float Collapsed = 0.11f;
    public const float NotBuilt = 0.01f;
    public const float TooLong = 35f;
    /// <summary>
    /// Units a second the rope pays out while he runs: about as fast as he runs, so it lies along the ground he ran
    /// and a newcomer's first loop, run straight from the gate, is long enough to close.
    /// </summary>
    public const float Growth = 18f;
    public const float Shrink = -30f;
    public const float StartLength = 10f;

    public static RopeLenght? Instance;

    public static Action? OnSpeedPositive;
    public static Action? OnSpeedNegative;
    public static Action? OnSpeedNull;
    public static Action? OnInitialSize;
    public static Action? OnStartRope;
    public static Action? OnSumRopeSize;
    public static Action? OnSubRopeSize;
    public static Action? OnSavedRopeSize;
    public static Action? OnBackRope;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
        OnSpeedPositive = null;
        OnSpeedNegative = null;
        OnSpeedNull = null;
        OnInitialSize = null;
        OnStartRope = null;
        OnSumRopeSize = null;
        OnSubRopeSize = null;
        OnSavedRopeSize = null;
        OnBackRope = null;
    }

    public float speed;
    public RopeCursor? cursor;
    public RopeActor? rope;
    public TubeRenderer? ropeRenderer;
    public GameObject? myChildren;
    public float ropeSizeSum = 4f;
    public float ropeSizeMax = 20f;
    public float ropeSizeSave = 20f;

    protected override void OnCreated()
    {
        var ropeObject = gameObject.GetComponentInChildren<RopeObject>(true);
        // Reading cursor makes the rope if it does not exist yet, so this works whichever
        // component is created first.
        cursor = ropeObject?.cursor;
        rope = ropeObject?.rope;
        Instance = this;
        ropeRenderer = gameObject.GetComponentInChildren<TubeRenderer>(true);
        if (ropeRenderer != null) ropeRenderer.enabled = false;
    }

    protected override void OnFirstFrame()
    {
        OnSpeedPositive += SpeedPositive;
        OnSpeedNegative += SpeedNegative;
        OnSpeedNull += SpeedNull;
        OnInitialSize += InitialSize;
        OnStartRope += StartRope;
        OnSumRopeSize += SumRopeSize;
        OnSubRopeSize += SubRopeSize;
        OnSavedRopeSize += SavedRopeSize;
        OnBackRope += BackRope;
        StartSequence(SizeInitial());
    }

    protected override void OnDestroyed()
    {
        OnSpeedPositive -= SpeedPositive;
        OnSpeedNegative -= SpeedNegative;
        OnSpeedNull -= SpeedNull;
        OnInitialSize -= InitialSize;
        OnStartRope -= StartRope;
        OnSumRopeSize -= SumRopeSize;
        OnSubRopeSize -= SubRopeSize;
        OnSavedRopeSize -= SavedRopeSize;
        OnBackRope -= BackRope;
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        if (ropeSizeMax <= Collapsed) ropeSizeMax = Collapsed;
        if (rope == null || cursor == null) return;
        float r = rope.RestLength;
        if (r > NotBuilt && r < ropeSizeMax) cursor.ChangeLength(r + speed * Time.deltaTime);
        if (rope.RestLength > TooLong) StaticEvent.Raise(ref PlayerController.OnDesableRope);
    }

    /// <summary>The rope's current rest length.</summary>
    public float length => rope?.RestLength ?? 0f;

    public void SetLength(float value) => cursor?.ChangeLength(value);

    // the same waits each time: the lasso is put back over and over in play
    private static readonly Wait BeforeCollapse = Wait.Seconds(0.1f), BeforeShown = Wait.Seconds(0.3f);

    public IEnumerator<Wait?> SizeInitial()
    {
        yield return BeforeCollapse;
        SetLength(Collapsed);
        yield return BeforeShown;
        if (myChildren != null) myChildren.transform.localScale = System.Numerics.Vector3.One;
        if (ropeRenderer != null) ropeRenderer.enabled = true;
    }

    public void SpeedPositive() => speed = Growth;
    public void SpeedNegative() => speed = Shrink;
    public void SpeedNull() => speed = 0f;
    public void InitialSize() => SetLength(Collapsed);
    public void StartRope() => SetLength(StartLength);

    public void SumRopeSize()
    {
        ropeSizeMax += ropeSizeSum;
        // SubRopeSize leaves this copy alone, so its cut can be undone: 20 grows to 24, drops to
        // 20, and SavedRopeSize brings back 24.
        ropeSizeSave = ropeSizeMax;
    }

    public void SubRopeSize()
    {
        if (ropeSizeMax > Collapsed) ropeSizeMax -= ropeSizeSum;
    }

    public void SavedRopeSize() => ropeSizeMax = ropeSizeSave;
    public void BackRope() => StartSequence(SizeInitial());
}
