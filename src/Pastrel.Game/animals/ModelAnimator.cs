using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// Moves a primitive animal model by hand every frame: the legs swing in a trot while the animal runs and settle
/// back when it stops, the model bobs with the stride, the tail wags, and a lifted corral animal lets its legs
/// dangle. "Running" is the sibling animator's "Run" flag, or, without an animator, how fast the root moves.
/// </summary>
public sealed class ModelAnimator : Component
{
    /// <summary>Stride angle of a leg at full run, degrees either side.</summary>
    public float swingDegrees = 30f;
    /// <summary>Stride cycles per second times 2π.</summary>
    public float strideRate = 11f;
    /// <summary>How quickly the gait fades in and out (fraction of full per second).</summary>
    public float blendRate = 5f;
    /// <summary>Without an animator: ground speed (units/s) above which the animal counts as running.</summary>
    public float runSpeed = 0.6f;
    /// <summary>Height of the hop at each step, in model units.</summary>
    public float bobHeight = 0.06f;
    public float wagDegrees = 16f;
    public float wagRate = 5f;
    /// <summary>Held up by the player in the corral: legs dangle and the gait stops.</summary>
    public bool lifted;

    /// <summary>Position in the stride cycle (radians, wraps at 2π); it moves on only while the legs swing.</summary>
    public float phase;
    /// <summary>0 standing .. 1 in full stride, eased.</summary>
    public float gait { get; private set; }

    private const float DangleDegrees = 22f;

    private Transform? _model;
    private Transform? _tail;
    private Transform[] _legs = Array.Empty<Transform>();
    private Quaternion[] _legRest = Array.Empty<Quaternion>();
    private float[] _legOffset = Array.Empty<float>();
    private float[] _legSide = Array.Empty<float>();
    private float[] _legFront = Array.Empty<float>();
    private Quaternion _tailRest = Quaternion.Identity;
    private Vector3 _modelRest;
    private Vector3 _lastPosition;
    private float _lift, _wag;

    /// <summary>True when the animal is running, as the animator says or as its movement shows.</summary>
    public bool running { get; private set; }

    protected override void OnFirstFrame()
    {
        _model = transform.Find("Model") ?? transform;
        _modelRest = _model.localPosition;
        _tail = _model.Find("Tail");
        if (_tail != null) _tailRest = _tail.localRotation;

        var legs = new List<Transform>(4);
        foreach (var n in AnimalModels.LegNames)
            if (_model.Find(n) is { } leg) legs.Add(leg);
        _legs = legs.ToArray();
        _legRest = new Quaternion[_legs.Length];
        _legOffset = new float[_legs.Length];
        _legSide = new float[_legs.Length];
        _legFront = new float[_legs.Length];
        for (int i = 0; i < _legs.Length; i++)
        {
            var n = _legs[i].gameObject.name;
            _legRest[i] = _legs[i].localRotation;
            // a trot: front-left moves with back-right, front-right with back-left; a hen steps left, right
            _legOffset[i] = n is "LegFR" or "LegBL" or "LegR" ? MathF.PI : 0f;
            _legSide[i] = n.EndsWith('L') ? -1f : 1f;
            _legFront[i] = n.StartsWith("LegF") ? 1f : n.StartsWith("LegB") ? -1f : 0f;
        }
        _lastPosition = transform.position;
    }

    protected override void OnFrame()
    {
        if (_model == null) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        var pos = transform.position;
        var animator = GetComponent<Animator>();
        running = animator != null ? animator.GetBool("Run") : Mathx.FlatDistance(pos, _lastPosition) / dt > runSpeed;
        _lastPosition = pos;

        gait = Mathx.MoveTowards(gait, running && !lifted ? 1f : 0f, blendRate * dt);
        _lift = Mathx.MoveTowards(_lift, lifted ? 1f : 0f, blendRate * dt);
        if (gait > 0f) phase = (phase + strideRate * gait * dt) % MathF.Tau;
        _wag = (_wag + wagRate * (1f + gait + 2f * _lift) * dt) % MathF.Tau;

        float sway = MathF.Sin(_wag * 0.7f) * 6f * _lift;
        for (int i = 0; i < _legs.Length; i++)
        {
            float swing = swingDegrees * gait * MathF.Sin(phase + _legOffset[i]);
            // dangling: front legs reach forward, back legs trail, all splay out a little and sway
            float pitch = swing - DangleDegrees * _lift * (_legFront[i] == 0f ? 0.5f : _legFront[i]) + sway * _legSide[i];
            float roll = -12f * _lift * _legSide[i];
            _legs[i].localRotation = _legRest[i] * Mathx.Euler(pitch, 0f, roll);
        }

        float hop = bobHeight * gait * MathF.Abs(MathF.Sin(phase));
        _model.localPosition = _modelRest + new Vector3(0f, hop, 0f);

        if (_tail != null)
            _tail.localRotation = _tailRest * Mathx.Euler(0f, 0f, wagDegrees * MathF.Sin(_wag));
    }
}
