using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// An enemy on the pasture. While the farmer is off the pasture it walks to one pasture point and waits there;
/// while he is on it, it chases him, stops at its agent's stopping distance and strikes at its rate. The farmer's
/// sword takes life on every physics step it touches the enemy during a live swing; at no life it plays its death
/// and is gone two seconds later.
/// </summary>
public class EnemyController : Component
{
    /// <summary>
    /// The agent stops at its stopping distance give or take a rounding error, and the farmer's capsule and the
    /// agents' easing apart nudge it a hair further: within this much more it still counts as arrived.
    /// </summary>
    public const float ReachSlack = 0.1f;
    /// <summary>Seconds the fallen enemy stays before it is removed.</summary>
    public const float RemoveAfter = 2f;

    public static EnemyController? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    public NavAgent? agent;
    public Transform? player;
    public float valueSpeed;
    public GameObject? pointLifeBar;
    public float valueLifeMaximum = 1f;
    public float valueDemage = 0.25f;
    public float life;
    public int pathIndice;
    public Transform? pathDad;
    public Transform[] paths = Array.Empty<Transform>();
    public Animator? animChild;
    public float distanceAttack;
    public float nextAttack;
    public float fireAttack = 1f;
    public ParticleEffect? particleHitEnemy;
    public ParticleEffect? particleDead;

    // one hit a physics step, however many of the enemy's volumes the blade is in at once
    private long _lastHitStep = -1;

    protected override void OnCreated()
    {
        pathDad = Objects.FindWithTag(Tags.PathDad)?.transform;
    }

    protected override void OnFirstFrame()
    {
        player = Objects.FindWithTag(Tags.Player)?.transform;
        paths = PatrolPoints.Gather(pathDad);
        agent = GetComponent<NavAgent>();
        transform.rotation = Mathx.Euler(0, 180, 0) * transform.rotation;
        valueSpeed = agent?.speed ?? 0f;
        life = valueLifeMaximum;
        pathIndice = paths.Length > 0 ? Rng.Range(0, paths.Length) : 0;
    }

    protected override void OnFrame()
    {
        Move();
        LifeEnemy();
    }

    private bool Alive => agent != null && agent.exists;

    public void Move()
    {
        if (!Alive || agent == null) return;
        if (CollisionPlayer.Instance is { exists: true, isAreaAttack: true } && player != null)
        {
            distanceAttack = Mathx.FlatDistance(transform.position, player.position);
            agent.SetDestination(player.position);
            float reach = agent.stoppingDistance + ReachSlack;
            if (distanceAttack <= reach)
            {
                agent.speed = 0f;
                if (Time.time > nextAttack)
                {
                    nextAttack = Time.time + fireAttack;
                    animChild?.SetBool("Attack", true);
                    animChild?.SetBool("Run", false);
                }
            }
            if (distanceAttack >= reach)
            {
                agent.speed = valueSpeed;
                animChild?.SetBool("Attack", false);
                animChild?.SetBool("Run", true);
            }
        }
        else if (paths.Length > 0)
        {
            agent.SetDestination(paths[Math.Clamp(pathIndice, 0, paths.Length - 1)].position);
            // it runs while it still has ground to cover to its point
            animChild?.SetBool("Run", agent.speed > 0f && agent.remainingDistance > agent.stoppingDistance + 0.5f);
        }
    }

    public void LifeEnemy()
    {
        if (life > 0f || !Alive) return;
        life = 0f;
        animChild?.SetBool("Attack", false);
        animChild?.SetBool("Run", false);
        particleDead?.Emit(particleDead.maxParticles);
        animChild?.SetTrigger("Dead");
        Objects.Destroy(gameObject, RemoveAfter);
        Objects.Destroy(agent);
        agent = null;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.SwordPlayer) || AtiveAttack.Instance is not { exists: true, isAttack: true }) return;
        long step = Runtime.Current!.Time.physicsStepCount;
        if (step == _lastHitStep) return;
        _lastHitStep = step;
        DemageEnemy();
    }

    public void DemageEnemy()
    {
        particleHitEnemy?.Emit(particleHitEnemy.maxParticles / 2);
        life -= valueDemage;
        pointLifeBar?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (SpwanCow.Instance is { exists: true } spawner && spawner.numberEnemyInScene > 0) spawner.numberEnemyInScene--;
    }
}
