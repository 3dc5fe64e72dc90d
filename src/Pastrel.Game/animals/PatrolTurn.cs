using System.Collections;
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// A corral animal's turns towards its patrol point, as one reusable sequence. A walking animal begins a turn
/// on every frame; each turn faces the point within about a frame and ends once its parameter reaches 6, so a
/// few overlap. They run here in the order they began, exactly as separate sequences would, but the animal
/// keeps one sequence object for its whole life instead of making one a frame.
/// </summary>
public sealed class PatrolTurn : IEnumerator<Wait?>
{
    public const float Rate = 120f, End = 6f;

    private struct Turn
    {
        public Quaternion from, look;
        public float t;
        public long frame;
    }

    private readonly Component _owner;
    // a turn lasts about three frames at 60 a second: room for slower frames from the start
    private Turn[] _turns = new Turn[8];
    private int _count;
    private Sequence? _sequence;

    /// <summary>Made with the animal, its sequence too, so that its first turn late in play allocates nothing.</summary>
    public PatrolTurn(Component owner)
    {
        _owner = owner;
        _sequence = owner.PreparedSequence(this);
    }

    private Transform Animal => _owner.transform;

    /// <summary>Turns under way (for the tests).</summary>
    public int Running => _count;

    /// <summary>
    /// Begins a turn towards a point at the animal's own height: its first step is taken now, the later ones
    /// on the following frames.
    /// </summary>
    public void Begin(Component owner, Vector3 target)
    {
        // a switched-off animal starts no sequence, so it does not turn either
        if (!owner.exists || !owner.gameObject.activeInHierarchy) return;
        var p = Animal.position;
        var dir = new Vector3(target.X, p.Y, target.Z) - p;
        if (dir.LengthSquared() < 1e-8f) return;
        if (_sequence == null || _sequence.done) _count = 0;
        var look = Mathx.LookRotation(dir);
        var from = Animal.rotation;
        Animal.rotation = Quaternion.Slerp(from, look, 0f);
        if (_count == _turns.Length) Array.Resize(ref _turns, _count * 2);
        _turns[_count++] = new Turn { from = from, look = look, t = Time.deltaTime * Rate, frame = Time.frameCount };
        owner.RunSequenceAgain(ref _sequence, this);
    }

    /// <summary>One frame of every turn begun before this frame, oldest first; done when none is left.</summary>
    public bool MoveNext()
    {
        long frame = Time.frameCount;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var turn = _turns[i];
            if (turn.frame < frame)
            {
                if (turn.t >= End) continue;
                Animal.rotation = Quaternion.Slerp(turn.from, turn.look, Mathx.Clamp01(turn.t));
                turn.t += Time.deltaTime * Rate;
            }
            _turns[kept++] = turn;
        }
        _count = kept;
        return _count > 0;
    }

    public Wait? Current => null;
    object? IEnumerator.Current => null;

    /// <summary>A new run starts from the turns already begun, so there is nothing to rewind.</summary>
    public void Reset() { }

    /// <summary>The sequence was stopped (the animal died or was switched off): its turns stop with it.</summary>
    public void Dispose() => _count = 0;
}
