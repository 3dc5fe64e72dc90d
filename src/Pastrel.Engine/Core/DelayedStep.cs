using System.Collections;

namespace Pastrel.Engine;

/// <summary>
/// A timed sequence of the simplest shape, reusable without allocating: a step now, a wait of some seconds,
/// a step after. Each start behaves like a fresh sequence; starts that overlap each run on their own object,
/// and the pool keeps those objects for the next starts (it grows to the most that ever ran at once).
/// </summary>
public sealed class DelayedStep
{
    private readonly Component _owner;
    private readonly Action? _before, _after;
    private readonly Func<float> _seconds;
    private Run[] _runs = new Run[1];
    private int _made;

    /// <param name="seconds">drawn after <paramref name="before"/> has run, as a sequence would evaluate its wait</param>
    public DelayedStep(Component owner, Action? before, Func<float> seconds, Action? after)
    {
        _owner = owner;
        _before = before;
        _seconds = seconds;
        _after = after;
        // the first run is made now, with its owner, rather than on the first start in the middle of play: its
        // sequence too, and room in the owner's list for it, since an animal may first pause long after it came
        _runs[_made++] = Prepared(new Run(this));
    }

    private Run Prepared(Run run)
    {
        run.slot = new Sequence(_owner, run) { done = true };
        _owner.sequences.EnsureCapacity(_owner.sequences.Count + 4);
        return run;
    }

    /// <summary>Runs the step now up to its wait, as <see cref="Component.StartSequence(IEnumerator{Wait})"/> does.</summary>
    public Sequence Start()
    {
        for (int i = 0; i < _made; i++)
        {
            var run = _runs[i];
            if (run.slot == null || run.slot.done) return _owner.RunSequenceAgain(ref run.slot, run);
        }
        if (_made == _runs.Length) Array.Resize(ref _runs, _made * 2);
        var fresh = _runs[_made++] = new Run(this);
        return _owner.RunSequenceAgain(ref fresh.slot, fresh);
    }

    private sealed class Run(DelayedStep step) : IEnumerator<Wait?>
    {
        private readonly Wait.SecondsWait _wait = new(0f);
        private int _state;
        public Sequence? slot;

        public Wait? Current => _state == 1 ? _wait : null;
        object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    step._before?.Invoke();
                    _wait.seconds = step._seconds();
                    return true;
                case 1:
                    _state = 2;
                    step._after?.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _state = 0;
        public void Dispose() => _state = 2;
    }
}
