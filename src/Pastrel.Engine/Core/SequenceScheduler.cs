namespace Pastrel.Engine;

/// <summary>
/// The runtime's timed sequences: steps each iterator to its next wait and resumes the ones whose wait is over,
/// after each physics step and once a frame.
/// </summary>
internal sealed class SequenceScheduler
{
    private readonly Runtime _rt;
    private readonly List<Sequence> _sequences = new(128);
    private bool _resuming;

    public SequenceScheduler(Runtime rt) => _rt = rt;

    /// <summary>Entries in the list of running sequences (ended ones linger until the list is compacted).</summary>
    public int Listed => _sequences.Count;

    public void Track(Sequence seq)
    {
        seq.tracked = true;
        // a full list drops its ended entries before it grows (not while it is being walked): a herd whose
        // sequences come and go then keeps the list it has
        if (!_resuming && _sequences.Count == _sequences.Capacity) _sequences.RemoveAll(Untrack);
        _sequences.Add(seq);
    }

    private static readonly Predicate<Sequence> Untrack = static s =>
    {
        if (!s.done) return false;
        s.tracked = false;
        return true;
    };

    /// <summary>Drops the ended sequences from the list.</summary>
    public void Compact() => _sequences.RemoveAll(Untrack);

    /// <summary>Steps the iterator to its next wait and records what it waits for.</summary>
    public void Advance(Sequence seq)
    {
        var time = _rt.Time;
        bool more;
        try { more = seq.routine.MoveNext(); }
        catch (Exception e)
        {
            _rt.Log.Error($"sequence of {seq.owner} failed: {e}");
            more = false;
        }
        if (!more || seq.done)
        {
            seq.done = true;
            seq.owner.sequences.Remove(seq);
            return;
        }
        seq.waitFrame = time.frameCount;
        seq.waitStep = time.physicsStepCount;
        switch (seq.routine.Current)
        {
            case null:
            case Wait.FrameWait:
                seq.waitKind = 0; break;
            case Wait.SecondsWait s:
                seq.waitKind = 1; seq.resumeAt = time.timeExact + s.seconds; break;
            case Wait.UntilWait u:
                seq.waitKind = 2; seq.until = u.condition; break;
            case Wait.PhysicsWait:
                seq.waitKind = 3; break;
        }
    }

    public void Resume(bool physicsPhase)
    {
        _resuming = true;
        try { ResumeListed(physicsPhase); }
        finally { _resuming = false; }
        if (_sequences.Count > 64)
        {
            int done = 0;
            for (int i = 0; i < _sequences.Count; i++)
                if (_sequences[i].done) done++;
            if (done > _sequences.Count / 2) _sequences.RemoveAll(Untrack);
        }
    }

    private void ResumeListed(bool physicsPhase)
    {
        var time = _rt.Time;
        for (int i = 0, n = _sequences.Count; i < n; i++)
        {
            var s = _sequences[i];
            if (s.done) continue;
            if (s.owner.destroyed || !s.owner.gameObject.activeInHierarchy) { s.owner.StopSequence(s); continue; }
            bool ready;
            if (physicsPhase)
                ready = s.waitKind == 3 && time.physicsStepCount > s.waitStep;
            else
                ready = s.waitKind switch
                {
                    0 => time.frameCount > s.waitFrame,
                    1 => time.frameCount > s.waitFrame && time.timeExact >= s.resumeAt - 1e-9,
                    2 => time.frameCount > s.waitFrame && SafeCondition(s),
                    _ => false,
                };
            if (ready) Advance(s);
        }
    }

    private bool SafeCondition(Sequence s)
    {
        try { return s.until!(); }
        catch (Exception e) { _rt.Log.Error($"wait condition of {s.owner} failed: {e.Message}"); s.owner.StopSequence(s); return false; }
    }
}
