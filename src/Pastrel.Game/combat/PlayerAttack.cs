using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's sword. On the pasture he fights by himself: the nearest listed enemy is picked every frame, the
/// sword is drawn, and within <see cref="SwingReach"/> units he turns to the enemy and swings every
/// <see cref="timeSword"/> seconds, the first swing at once.
/// </summary>
public class PlayerAttack : Component
{
    public const float SwingReach = 8f;

    public static PlayerAttack? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    public List<EnemyController> enemys = new();
    public GameObject? objectSword;
    public Transform? enemysManagers;
    public Transform? target;
    public bool notEnemy;
    public bool checkSpwanEnemys;
    public bool stopCheckAttack;
    public float timeSword = 0.7f;
    public float nextSowrd;
    public Sequence? lookSequence;
    public int i;
    public bool stopCallSound;

    // the turn in progress: restarted in place each frame rather than a new sequence a frame, and each new turn
    // runs the same sequence object again rather than a new one (he turns to a wolf several times a second)
    private Quaternion _lookFrom, _lookTo;
    private float _lookT = 6f;
    private LookTurn? _look;

    protected override void OnFirstFrame()
    {
        Instance = this;
        lookSequence = PreparedSequence(LookAt());
        enemysManagers = Objects.FindWithTag(Tags.SpawnManager)?.transform;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        Attack();
        CheckList();
        CheckIndex();
        StartRotating();
    }

    private static bool OnPasture => CollisionPlayer.Instance is { exists: true, isAreaAttack: true };

    public void Attack()
    {
        if (enemys.Count > 0 && OnPasture)
        {
            notEnemy = true;
            var e = enemys[Math.Clamp(i, 0, enemys.Count - 1)];
            if (e != null && e.exists)
            {
                if (!stopCallSound)
                {
                    StaticEvent.Raise(ref AudioManager.OnAudioEnemies);
                    stopCallSound = true;
                }
                objectSword?.SetActive(true);
                StaticEvent.Raise(ref TargetLifePlayer.OnSectAtiveUI);
                StaticEvent.Raise(ref CollisionPlayer.OnMomentAttack);
                if (Vector3.Distance(e.transform.position, transform.position) <= SwingReach)
                {
                    target = e.transform;
                    if (Time.time > nextSowrd)
                    {
                        nextSowrd = Time.time + timeSword;
                        StaticEvent.Raise(ref PlayerAnimations.OnAttackPlayer);
                    }
                }
                else target = null;
                stopCheckAttack = false;
            }
            else
            {
                objectSword?.SetActive(false);
                StaticEvent.Raise(ref TargetLifePlayer.OnSectDesableUI);
                StaticEvent.Raise(ref AudioManager.OnMainAudio);
                stopCallSound = false;
                target = null;
                if (OnPasture) StaticEvent.Raise(ref CollisionPlayer.OnPlayerEnter);
            }
        }
        if (!OnPasture && !stopCheckAttack)
        {
            objectSword?.SetActive(false);
            stopCallSound = false;
            StaticEvent.Raise(ref TargetLifePlayer.OnSectDesableUI);
            target = null;
            stopCheckAttack = true;
        }
        if (enemys.Count == 0) notEnemy = false;
    }

    public void CheckList()
    {
        if (enemys.Count == 0 || !OnPasture) return;
        for (int k = 0; k < enemys.Count; k++)
            if (enemys[k] == null || !enemys[k].exists) enemys.RemoveAt(k);
    }

    public void CheckIndex()
    {
        if (enemys.Count > 0) i = GetNearVehicleIndex(enemys, transform.position);
    }

    /// <summary>
    /// The index of the nearest enemy that still exists, measured from the farmer; ties go to the lower index.
    /// 0 for a single entry; 1 for an empty list or one whose enemies are all gone.
    /// </summary>
    public int GetNearVehicleIndex(List<EnemyController> checkDistanciaEnemys, Vector3 comparePos)
    {
        if (checkDistanciaEnemys.Count == 0) return 1;
        if (checkDistanciaEnemys.Count == 1) return 0;
        int best = 1;
        float shortest = 999999f;
        var from = transform.position;
        for (int k = 0; k < checkDistanciaEnemys.Count; k++)
        {
            var e = checkDistanciaEnemys[k];
            if (e == null || !e.exists) continue;
            float d = Vector3.Distance(e.transform.position, from);
            if (d < shortest)
            {
                shortest = d;
                best = k;
            }
        }
        return best;
    }

    public void StartRotating()
    {
        if (target == null || !OnPasture) return;
        var p = transform.position;
        var dir = new Vector3(target.position.X, p.Y, target.position.Z) - p;
        if (dir.LengthSquared() < 1e-8f) return;
        _lookTo = Mathx.LookRotation(dir);
        _lookFrom = transform.rotation;
        if (lookSequence == null || lookSequence.done)
        {
            _lookT = 0f;
            RunSequenceAgain(ref lookSequence, LookAt());
        }
        // the turn under way takes the new aim where a turn begun last frame would be now: a frame in
        else _lookT = Math.Min(_lookT, Time.deltaTime * 120f);
    }

    /// <summary>
    /// The turn sequence: turns the farmer to the target within about a frame; each frame's new aim starts the turn
    /// over. One routine object, run again for every turn.
    /// </summary>
    public IEnumerator<Wait?> LookAt() => _look ??= new LookTurn(this);

    private sealed class LookTurn(PlayerAttack attack) : IEnumerator<Wait?>
    {
        /// <summary>A step of the turn a frame, until it is through.</summary>
        public bool MoveNext()
        {
            if (attack._lookT >= 6f) return false;
            attack.transform.rotation = Quaternion.Slerp(attack._lookFrom, attack._lookTo, Mathx.Clamp01(attack._lookT));
            attack._lookT += Time.deltaTime * 120f;
            return true;
        }

        public Wait? Current => null;
        object? System.Collections.IEnumerator.Current => null;
        /// <summary>A new turn starts from where StartRotating set it: nothing to rewind.</summary>
        public void Reset() { }
        public void Dispose() { }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Floor) || !stopCallSound) return;
        StaticEvent.Raise(ref AudioManager.OnMainAudio);
        stopCallSound = false;
    }

    /// <summary>Adds the enemies under the spawn manager that are not listed yet.</summary>
    public void AddList()
    {
        checkSpwanEnemys = true;
        if (enemysManagers == null) return;
        foreach (var child in enemysManagers.children)
        {
            var e = child.gameObject.GetComponent<EnemyController>();
            if (e == null || enemys.Contains(e)) continue;
            enemys.Add(e);
            checkSpwanEnemys = false;
        }
    }
}
