using System.Globalization;
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What the two farmhands share. Once its field is full a farmhand walks its route from the last point to the
/// first, cutting every ripe crop it touches into the barn; then it walks to its idle spot and rests, with the
/// countdown over its head, and waits there for the field to be full again. A full barn stops it where it stands
/// with the tools away until there is room. Each closed type has its own instance.
/// </summary>
public abstract class Farmhand<TSelf> : Component where TSelf : Farmhand<TSelf>
{
    /// <summary>A route point counts as reached this close (on the ground).</summary>
    public const float ReachDistance = 2f;

    public static TSelf? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    /// <summary>The route, walked from the last point to the first.</summary>
    public List<GameObject> points = new();
    /// <summary>The seed bag, the watering can and the sickle, in the farmhand's hand.</summary>
    public GameObject?[] ObjectPlantation = new GameObject?[3];
    /// <summary>The field it works; full when its finishPlantaion is set.</summary>
    public SpwanFoodAB? spwan;
    public NavAgent? agent;
    public Animator? anim;
    /// <summary>The rest icon; enabled only while resting.</summary>
    public UIHelper? UIHelper;
    /// <summary>The idle spot; its volume is tagged "PositionIdleHealder".</summary>
    public Transform? positionIdle;
    public UiText? countableText;
    /// <summary>The badge over its head while a work pass is under way, so the farmer sees who cuts his field.</summary>
    public GameObject? workIcon;
    /// <summary>Seconds of one rest (the second upgrade replaces it).</summary>
    public float restTime = 10f;
    /// <summary>Seconds of rest left, for the countdown.</summary>
    public float timeText;
    /// <summary>The route point walked to next.</summary>
    public int target;
    // the plots' bookkeeping of a farmhand's plot; it cuts only while countableWater has caught up
    public int countablePlantation;
    public int countableWater;
    public int countableFood;
    public int saveSeeds;
    /// <summary>Resting.</summary>
    public bool stopLoop;
    /// <summary>The rest has been started.</summary>
    public bool stopCorontine;
    /// <summary>A work pass is under way.</summary>
    public bool checkSeed;
    /// <summary>The countdown runs.</summary>
    public bool startTime;
    /// <summary>Stopped because the barn has no room.</summary>
    public bool barFull;
    /// <summary>Inside its planting area.</summary>
    public bool startAB;

    // when the rest ends, on the game clock: a rest is a timed wait that costs nothing a frame
    private float _restEnds;
    private int _shownSeconds = int.MinValue;

    /// <summary>The ripe tag of the crops it cuts.</summary>
    protected abstract string CropTag { get; }
    /// <summary>The tag of its planting area.</summary>
    protected abstract string AreaTag { get; }
    /// <summary>The barn has room for the kind it cuts (the test made on every crop it touches).</summary>
    protected abstract bool RoomToCut(BarnManager barn);
    /// <summary>The barn counts as full for the work loop.</summary>
    protected abstract bool BarnFull(BarnManager barn);
    /// <summary>The farmer is in this farmhand's field.</summary>
    protected abstract bool PlayerInField { get; }
    /// <summary>A pass may begin: the field is full (and what else this farmhand waits for).</summary>
    protected virtual bool PassMayBegin => spwan != null && spwan.finishPlantaion;

    protected override void OnCreated() => Instance = (TSelf)this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        target = points.Count - 1;
        timeText = restTime;
    }

    protected override void OnFrame()
    {
        if (!stopLoop)
        {
            bool move = WorkLoop();
            Route(move);
        }
        Countdown();
        bool working = checkSeed && !stopLoop && !barFull;
        if (workIcon != null && workIcon.activeSelf != working) workIcon.SetActive(working);
    }

    protected override void OnDisabled()
    {
        workIcon?.SetActive(false);
    }

    /// <summary>Whether the farmhand walks its route this frame.</summary>
    private bool WorkLoop()
    {
        var barn = BarnManager.Instance;
        if (!checkSeed && PassMayBegin) checkSeed = true;
        if (checkSeed)
        {
            if (!PlayerPlantionAB.stopPlantation && PlayerInField)
            {
                // the farmer is cutting this field himself: wait for him at the idle spot
                if (positionIdle != null) Send(positionIdle.position);
                checkSeed = false;
                return Waiting(barn);
            }
            return Continue(barn);
        }
        return Waiting(barn);
    }

    /// <summary>The pass goes on unless the barn has filled up while it is in the field.</summary>
    private bool Continue(BarnManager? barn)
    {
        if (barn != null && BarnFull(barn) && startAB)
        {
            anim?.SetBool("Run", false);
            Send(transform.position);
            ToolsAway();
            barFull = true;
            checkSeed = false;
            return false;
        }
        return true;
    }

    /// <summary>Stopped in the field by a full barn: it takes up the pass again once there is room.</summary>
    private bool Waiting(BarnManager? barn)
    {
        if (barn != null && !BarnFull(barn) && startAB)
        {
            checkSeed = true;
            barFull = false;
            return Continue(barn);
        }
        return false;
    }

    private void Route(bool move)
    {
        if (points.Count > 0 && target >= 0 && move)
        {
            anim?.SetBool("Run", true);
            var at = target < points.Count ? points[target] : null;
            if (at != null && at.exists)
            {
                Send(at.transform.position);
                if (Mathx.FlatDistance(transform.position, at.transform.position) <= ReachDistance) target--;
            }
            else target--;
        }
        if (target < 0 && !stopCorontine) EndOfPass();
    }

    /// <summary>The route is done: off to the idle spot for a rest.</summary>
    private void EndOfPass()
    {
        startTime = true;
        _restEnds = Time.time + restTime;
        if (UIHelper != null) UIHelper.enabled = true;
        if (positionIdle != null) Send(positionIdle.position);
        ToolsAway();
        stopLoop = true;
        stopCorontine = true;
    }

    private void Countdown()
    {
        if (startTime && timeText > 0f)
        {
            timeText -= Time.deltaTime;
            ShowTime();
        }
        if (stopCorontine && startTime && Time.time >= _restEnds) EndOfRest();
    }

    /// <summary>Rested: back to waiting for a full field, the whole route ahead again.</summary>
    private void EndOfRest()
    {
        stopLoop = false;
        UIHelper?.iconUI?.SetActive(false);
        stopCorontine = false;
        checkSeed = false;
        if (UIHelper != null) UIHelper.enabled = false;
        startTime = false;
        timeText = restTime;
        target = points.Count - 1;
    }

    /// <summary>The seconds left, whole; never "-0" when the last frame overshoots; rewritten only on change.</summary>
    protected void ShowTime()
    {
        int whole = (int)MathF.Round(MathF.Max(timeText, 0f), MidpointRounding.AwayFromZero);
        if (whole == _shownSeconds || countableText == null) return;
        _shownSeconds = whole;
        countableText.text = whole.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sends the agent on only when the destination changes, so that it does not plan its path anew every frame.</summary>
    private void Send(Vector3 to)
    {
        if (agent == null || !agent.isActiveAndEnabled) return;
        if (agent.hasPath && Mathx.FlatDistance(agent.destination, to) < 0.01f) return;
        agent.SetDestination(to);
    }

    private void ToolsAway()
    {
        for (int i = 0; i < ObjectPlantation.Length; i++) ObjectPlantation[i]?.SetActive(false);
        if (anim == null) return;
        anim.SetBool("Water", false);
        anim.SetBool("Seed", false);
        anim.SetBool("Cut", false);
    }

    private void LeaveField()
    {
        PlayerPlantionAB.stopPlantation = false;
        startAB = false;
    }

    /// <summary>A crop of a plot it worked has gone: the cutting swing stops.</summary>
    public void StopAnim() => anim?.SetBool("Cut", false);

    /// <summary>A plot it works has been seeded: one seed of its stock less, one more plot crop standing.</summary>
    public void PlotSeeded()
    {
        if (saveSeeds > 0) saveSeeds--;
        countablePlantation++;
    }

    /// <summary>
    /// A crop of a plot it worked has gone into the barn: that plot comes off its counts and the swing stops.
    /// Nothing raises the watering count, so it stays at 0 rather than going below and holding the sickle back
    /// for good (it cuts only while that count has caught up with the plots').
    /// </summary>
    public void PlotHarvested()
    {
        if (countablePlantation <= 0) return;
        countablePlantation--;
        countableWater = Math.Max(0, countableWater - 1);
        countableFood = Math.Max(0, countableFood - 1);
        StopAnim();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CropTag))
        {
            if (BarnManager.Instance is not { exists: true } barn || !RoomToCut(barn) || countableWater < countablePlantation) return;
            other.GetComponent<Crop>()?.FinishObject();
            if (anim != null)
            {
                anim.SetBool("Water", false);
                anim.SetBool("Seed", false);
                anim.SetBool("Cut", true);
            }
            ObjectPlantation[2]?.SetActive(true);
            ObjectPlantation[1]?.SetActive(false);
            ObjectPlantation[0]?.SetActive(false);
        }
        else if (other.CompareTag(AreaTag))
        {
            startAB = true;
            PlayerPlantionAB.stopPlantation = true;
        }
        else if (other.CompareTag(Tags.PositionIdleHealder)) anim?.SetBool("Run", false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(AreaTag))
        {
            ToolsAway();
            LeaveField();
        }
        else if (other.CompareTag(CropTag)) anim?.SetBool("Cut", false);
        else if (other.CompareTag(Tags.PositionIdleHealder)) anim?.SetBool("Run", true);
    }
}
