using Pastrel.Engine;

namespace Pastrel.Platform;

/// <summary>
/// The spin-wheel control: pieces of equal size around the wheel, piece 0 from twelve o'clock clockwise. A spin
/// chooses the winning piece by the weights from the game's random source, turns the wheel several times and eases
/// it to a stop with that piece under the pointer at twelve o'clock, then reports the piece.
/// </summary>
public sealed class SpinWheel : Component
{
    public WheelPiece[] pieces = Array.Empty<WheelPiece>();
    public float spinDuration = 4.5f;
    public int fullTurns = 5;

    private Action? _onStart;
    private Action<WheelPiece>? _onEnd;
    private float _from, _to, _elapsed;
    private WheelPiece? _target;
    private bool _warnedWeights;

    /// <summary>The wheel's turn, in degrees clockwise, 0 to 360 at rest.</summary>
    public float angle { get; private set; }
    public bool isSpinning { get; private set; }
    public float pieceAngle => pieces.Length == 0 ? 360f : 360f / pieces.Length;

    public void OnSpinStart(Action? callback) => _onStart = callback;
    public void OnSpinEnd(Action<WheelPiece>? callback) => _onEnd = callback;

    /// <summary>Starts a spin; false while one is under way or when the wheel has no pieces.</summary>
    public bool Spin()
    {
        if (isSpinning) return false;
        if (pieces.Length == 0)
        {
            Log.Warn($"spin wheel on '{gameObject.name}' has no pieces; it does not spin");
            return false;
        }
        int won = Choose(Rng.value);
        _target = pieces[won];
        // somewhere inside the piece, clear of its edges, so the pointer plainly shows it
        float inside = Rng.Range(0.15f, 0.85f);
        float rest = Wrap(-(won + inside) * pieceAngle, 360f);
        float ahead = Wrap(rest - angle, 360f);
        _from = angle;
        _to = angle + MathF.Max(0, fullTurns) * 360f + ahead;
        _elapsed = 0f;
        isSpinning = true;
        _onStart?.Invoke();
        return true;
    }

    /// <summary>The piece a weighted draw <paramref name="u"/> in [0, 1] lands on.</summary>
    public int Choose(float u)
    {
        float total = 0f;
        for (int i = 0; i < pieces.Length; i++) total += Weight(i);
        if (!(total > 0f))
        {
            if (!_warnedWeights) Log.Warn($"spin wheel on '{gameObject.name}' has no piece with a weight above 0; every piece is as likely");
            _warnedWeights = true;
            return Math.Clamp((int)(u * pieces.Length), 0, pieces.Length - 1);
        }
        float x = Math.Clamp(u, 0f, 1f) * total, sum = 0f;
        int last = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            float w = Weight(i);
            if (w <= 0f) continue;
            sum += w;
            last = i;
            if (x < sum) return i;
        }
        return last;
    }

    private static float Wrap(float degrees, float span)
    {
        float r = degrees % span;
        return r < 0f ? r + span : r;
    }

    private float Weight(int i) => pieces[i] is { weight: var w } && float.IsFinite(w) && w > 0f ? w : 0f;

    /// <summary>The piece under the pointer at a wheel turn of <paramref name="at"/> degrees.</summary>
    public int PieceAt(float at)
    {
        if (pieces.Length == 0) return -1;
        float under = Wrap(-at, 360f);
        return Math.Clamp((int)(under / pieceAngle), 0, pieces.Length - 1);
    }

    protected override void OnFrame()
    {
        if (!isSpinning) return;
        _elapsed += Time.deltaTime;
        float t = spinDuration > 0f ? Math.Clamp(_elapsed / spinDuration, 0f, 1f) : 1f;
        // fast at first, then a long slow crawl to the stop
        float eased = 1f - MathF.Pow(1f - t, 3f);
        angle = _from + (_to - _from) * eased;
        if (t < 1f) return;
        angle = Wrap(_to, 360f);
        isSpinning = false;
        var won = _target!;
        _target = null;
        _onEnd?.Invoke(won);
    }
}
