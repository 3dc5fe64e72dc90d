using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// What cows, pigs and chickens share on the pasture: wandering a path with pauses, being roped by the
/// capture volume, following the farmer on a leash and running into the corral. Each kind says what differs.
/// </summary>
public abstract class FreeAnimal : Component
{
    public const float FollowStop = 13f;
    public const float FollowSpeed = 18f;
    /// <summary>
    /// What a roped animal asks of the farmer, as shares of his full speed (the base 17 gives 12, 17 and 18.5): a
    /// lagging follower slows him, a close one lets him run, one reaching the corral sends him on a little faster.
    /// Shares, not fixed speeds, so the bonus he bought stays his while he leads.
    /// </summary>
    public const float LagPace = 12f / FarmScene.FarmerSpeed, ClosePace = 1f, CorralPace = 18.5f / FarmScene.FarmerSpeed;
    public const float FollowAcceleration = 22f;
    public const float CorralRunSpeed = 13f;
    public const float PauseSeconds = 4f;

    public EnemyStates myStates = EnemyStates.Patrol;
    public Animator? anim;
    public float minDist = 2f;
    public float timeNextPatrol = 9f;
    public Transform? pathDad;
    public Transform[] paths = Array.Empty<Transform>();
    public NavAgent? agent;
    public float nextPatrol;
    public int pathIndice;
    public int pathIndiceFinish;
    public bool startIdle;
    /// <summary>Template name of what replaces the animal in the corral.</summary>
    public string cowCorral = "";
    public Renderer? targetRope;
    public GameObject? ropeNeck;
    public Renderer? skr;
    public Transform? pathFinish;
    public Transform[] pathsFinish = Array.Empty<Transform>();
    public Transform? player;
    public RopeContactBody? oc;
    public BoxCollider? col;
    public bool isCapture;
    public float valueGreen;
    public bool finishCow;
    public AudioSource? audioSource;
    public AudioClip? capturedSound;
    public GameObject? ropeSolver;
    /// <summary>A burst of stars the moment the animal is roped, so a catch is unmistakable.</summary>
    public ParticleEffect? caughtBurst;
    /// <summary>The animal is counted on the rope (and must be taken off the count when it goes).</summary>
    public bool onRopeCount;

    protected abstract string PathTag { get; }
    protected abstract string FinishTag { get; }

    protected override void OnCreated()
    {
        col = GetComponent<BoxCollider>();
        pathDad = Objects.FindWithTag(PathTag)?.transform;
        pathFinish = Objects.FindWithTag(FinishTag)?.transform;
    }

    protected override void OnFirstFrame()
    {
        agent = GetComponent<NavAgent>();
        paths = PatrolPoints.Gather(pathDad);
        player = Objects.FindWithTag(Tags.Player)?.transform;
        oc = GetComponent<RopeContactBody>();
        pathsFinish = PatrolPoints.Gather(pathFinish);
        pathIndice = paths.Length > 0 ? Rng.Range(0, paths.Length) : 0;
    }

    protected override void OnFrame()
    {
        MyStates();
        Idle();
        Captured();
    }

    public void MyStates()
    {
        if (isCapture) return;
        if (myStates == EnemyStates.Patrol) Patrol();
        else Stop();
    }

    public void Patrol()
    {
        if (isCapture || PlayerController.Instance is not { startLevel: true }) return;
        if (pathDad == null || !pathDad.gameObject.exists || paths.Length == 0)
        {
            myStates = EnemyStates.Patrol;
            return;
        }
        var point = paths[Math.Clamp(pathIndice, 0, paths.Length - 1)];
        float d = Vector3.Distance(transform.position, point.position);
        if (d <= minDist)
        {
            if (!startIdle)
            {
                pathIndice = Rng.Range(0, paths.Length);
                IdleCow();
                startIdle = true;
            }
        }
        else if (!startIdle)
        {
            agent?.SetDestination(point.position);
            anim?.SetBool("Run", true);
        }
        SetMove(false, true, 1);
    }

    public void Stop()
    {
        SetMove(false, true, 0);
        anim?.SetBool("Run", false);
        agent?.SetDestination(transform.position);
    }

    public void SetMove(bool rm, bool ag, float v)
    {
        if (agent != null) agent.enabled = ag;
    }

    public void Idle()
    {
        if (Time.time <= nextPatrol || isCapture) return;
        nextPatrol = Time.time + timeNextPatrol;
        if (!startIdle)
        {
            IdleCow();
            startIdle = true;
        }
    }

    private readonly DelayedStep _idleCow;

    protected FreeAnimal() => _idleCow = new DelayedStep(this, Stop, static () => PauseSeconds, () => startIdle = false);

    /// <summary>A pause on the pasture (a reusable step, made with the animal: pauses come every few seconds).</summary>
    public Sequence IdleCow() => _idleCow.Start();

    public void Captured()
    {
        var pc = PlayerController.Instance;
        if (isCapture && !finishCow && player != null && pc != null)
        {
            skr?.material.SetFloat("_ControlCapture", valueGreen);
            if (agent != null)
            {
                agent.SetDestination(player.position);
                agent.stoppingDistance = FollowStop;
                // followers keep up with a faster farmer by the share he runs faster
                agent.speed = FollowSpeed * pc.SpeedShare;
                agent.acceleration = FollowAcceleration;
            }
            anim?.SetBool("Run", true);
            FollowingEveryFrame();
            var p = transform.position;
            transform.LookAt(new Vector3(player.position.X, p.Y, player.position.Z));
            if (oc != null && oc.exists) FirstFrameRoped();
            float d = Vector3.Distance(transform.position, player.position);
            float stop = agent?.stoppingDistance ?? FollowStop;
            if (d <= stop && !pc.moving) anim?.SetBool("Run", false);
            if (d >= stop + 2f) pc.leadPace = LagPace;
            if (d < stop + 5f) pc.leadPace = ClosePace;
        }
        // the farmer's death loses the animals on his rope, not those already running into the corral
        if (LifePlayer.Instance is { exists: true, gameOver: true } && isCapture && !finishCow) Objects.Destroy(gameObject);
        if (finishCow && pathsFinish.Length > 0 && agent != null)
        {
            agent.SetDestination(pathsFinish[Math.Clamp(pathIndiceFinish, 0, pathsFinish.Length - 1)].position);
            anim?.SetBool("Run", true);
            agent.stoppingDistance = 0f;
            agent.speed = CorralRunSpeed;
            // the corral door is narrow: animals running in pass each other rather than jam in it
            agent.avoidance = false;
        }
    }

    /// <summary>A cow or a chicken keeps the corral view closed on every frame it follows; a pig only once.</summary>
    protected virtual void FollowingEveryFrame()
    {
        if (CollisionPlayer.Instance is { exists: true } cp) cp.blockMerge = true;
    }

    /// <summary>The once-only steps of the first frame on the rope.</summary>
    protected abstract void FirstFrameRoped();

    /// <summary>Common tail of the once-only steps: the count, the signals, the corral point, the looks.</summary>
    protected void CountAndMarkRoped()
    {
        ropeSolver?.SetActive(true);
        caughtBurst?.Emit(caughtBurst.maxParticles);
        if (CountableCowCaptured.Instance is { exists: true } count && !onRopeCount)
        {
            count.countableCapture++;
            onRopeCount = true;
        }
        StaticEvent.Raise(ref AtiveAttack.OnAtiveArrow);
        StaticEvent.Raise(ref RopeLenght.OnSumRopeSize);
        pathIndiceFinish = pathsFinish.Length > 0 ? Rng.Range(0, pathsFinish.Length) : 0;
        StartSequence(AtiveRope());
        StartSequence(ChangeColor());
        if (col != null) col.isTrigger = true;
        ropeNeck?.SetActive(true);
        if (oc != null) Objects.Destroy(oc);
        oc = null;
    }

    public IEnumerator<Wait?> AtiveRope()
    {
        yield return Wait.Seconds(0.3f);
        if (targetRope != null) targetRope.enabled = true;
    }

    public IEnumerator<Wait?> ChangeColor()
    {
        valueGreen = 0.7f;
        yield return Wait.Seconds(0.15f);
        valueGreen = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        // another kind's corral entrance is walked past: a cow led to the pig corral stays on the rope
        if (go.CompareTag(Tags.FinishCow) && (go.GetComponent<CorralEntrance>()?.LeadsTo(pathFinish) ?? true)) finishCow = true;
        if (go.CompareTag(Tags.TargetCow))
        {
            StaticEvent.Raise(ref RopeLenght.OnSavedRopeSize);
            if (PlayerController.Instance is { exists: true } pc) pc.leadPace = CorralPace;
            if (CollisionPlayer.Instance is { exists: true } cp) cp.blockMerge = false;
            IntoCorral();
            Objects.Destroy(gameObject);
        }
        if (go.CompareTag(Tags.RopeCollider) && LoopFootprint.Takes(go, transform.position) && CountableCowCaptured.Instance is { exists: true, stopCapture: false })
        {
            if (audioSource != null && capturedSound != null) audioSource.PlayOneShot(capturedSound);
            isCapture = true;
            StaticEvent.Raise(ref RopeLenght.OnSubRopeSize);
            if (PlayerController.Instance is { exists: true } pc) pc.leadPace = ClosePace;
        }
    }

    /// <summary>
    /// Takes the animal off the rope's count when it goes (into the corral, let go, killed). Only animals that were
    /// counted: a free animal destroyed off the rope would otherwise push the count below zero and past the capacity.
    /// </summary>
    protected void OffRopeCount()
    {
        if (!onRopeCount) return;
        onRopeCount = false;
        if (CountableCowCaptured.Instance is { exists: true } count) count.countableCapture = Math.Max(0, count.countableCapture - 1);
    }

    /// <summary>Creates what stands in the corral in the animal's place.</summary>
    protected abstract void IntoCorral();

    protected GameObject? CreateCorralAnimal()
    {
        if (cowCorral.Length == 0 || !Runtime.Current!.Templates.Has(cowCorral)) return null;
        return Objects.Instantiate(cowCorral, transform.position, transform.rotation);
    }
}
