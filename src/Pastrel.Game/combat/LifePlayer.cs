using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The farmer's life. A live enemy strike touching him costs <see cref="valueDemage"/> once a frame; at no life he
/// dies and counts as off the pasture; after his fall he is carried to the respawn point and gets his full life
/// back 2.5 seconds later.
/// </summary>
public class LifePlayer : Component
{
    public const float RespawnSeconds = 2.5f;
    /// <summary>A fallen farmer does not run: the hold goes when he stands up at the respawn point.</summary>
    private const string FallHold = "fallen";
    /// <summary>The camera drifts slowly over to the respawn point, then follows as usual again.</summary>
    public const float RespawnCameraFollow = 0.028f;

    public static LifePlayer? Instance;

    /// <summary>A new run starts with these as an application start leaves them.</summary>
    internal static void ResetRun()
    {
        Instance = null;
    }

    public Transform? positionSpwan;
    public float valueLife = 1f;
    public float valueDemage = 0.05f;
    public bool gameOver;
    public bool removeLife;
    public float life;
    public ParticleEffect? particleHit;
    /// <summary>Says what happened while he is down, and for a moment after he gets up.</summary>
    public GameObject? fallenMessage;
    public float fallenMessageSeconds = 3f;
    /// <summary>Share of his full life that comes back each second while he is off the pasture.</summary>
    public float recoverPerSecond = 0.1f;

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        life = valueLife;
        Gauge(1f);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFrame()
    {
        RemoveLife();
        DemagePlayer();
        Recover();
    }

    /// <summary>Seconds after the last bite before his life starts coming back.</summary>
    public float recoverAfter = 3f;
    private float _bittenAt = float.NegativeInfinity;

    /// <summary>Away from the wolves his life comes back, so every fight starts whole.</summary>
    private void Recover()
    {
        if (gameOver || life >= valueLife || recoverPerSecond <= 0f || Time.time - _bittenAt < recoverAfter
            || CollisionPlayer.Instance is { exists: true, isAreaAttack: true }) return;
        life = MathF.Min(valueLife, life + recoverPerSecond * valueLife * Time.deltaTime);
        Gauge(valueLife > 0f ? life / valueLife : 0f);
    }

    private static void Gauge(float fill)
    {
        if (ManagerUI.Instance is { exists: true, fillImagePlayer: { } gauge }) gauge.fillAmount = fill;
    }

    public void RemoveLife()
    {
        if (!removeLife) return;
        // a farmer held by a window or a lesson cannot fight back: the bites wait until he can
        if (!gameOver && PlayerController.Instance is { exists: true, holds.Any: true })
        {
            removeLife = false;
            return;
        }
        life -= valueDemage;
        _bittenAt = Time.time;
        Gauge(valueLife > 0f ? life / valueLife : 0f);
        removeLife = false;
    }

    public void DemagePlayer()
    {
        if (life > 0f || gameOver) return;
        StaticEvent.Raise(ref AudioManager.OnDeadPlayer);
        StaticEvent.Raise(ref PlayerAnimations.OnDeadPlayer);
        if (CollisionPlayer.Instance is { exists: true } cp) cp.isAreaAttack = false;
        gameOver = true;
        fallenMessage?.SetActive(true);
        PlayerController.Hold(this, FallHold, still: true, seconds: RespawnSeconds + 10f);
        if (GetComponent<Rigidbody>() is { } body) body.velocity = new Vector3(0f, body.velocity.Y, 0f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.AttackEnemy) || other.gameObject.GetComponent<AtiveAttackEnemy>() is not { AtiveAttack: true }) return;
        particleHit?.Emit(4);
        removeLife = true;
    }

    public void StartDemage() => StartSequence(DeleyCam());

    public IEnumerator<Wait?> DeleyCam()
    {
        if (positionSpwan != null)
        {
            transform.position = positionSpwan.position;
            if (GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
        }
        if (CameraController.Instance is { exists: true } cam) cam.smoft = RespawnCameraFollow;
        yield return Wait.Seconds(RespawnSeconds);
        if (CameraController.Instance is { exists: true } again) again.smoft = CameraController.FollowFraction;
        life = valueLife;
        Gauge(1f);
        StaticEvent.Raise(ref TargetLifePlayer.OnSectDesableUI);
        gameOver = false;
        StaticEvent.Raise(ref AudioManager.OnMainAudio);
        StaticEvent.Raise(ref PlayerAnimations.OnRespawnPlayer);
        PlayerController.Let(this, FallHold);
        yield return Wait.Seconds(fallenMessageSeconds);
        if (!gameOver) fallenMessage?.SetActive(false);
    }
}
