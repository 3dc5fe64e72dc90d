namespace Pastrel.Engine;

/// <summary>
/// One frame in the order of the engine contract: input, the fixed physics steps, first-frame steps, frame
/// steps, sequences, after-frame steps, destroys, the save asked for, a scene load asked for. It keeps the lists
/// of components that have each per-frame hook.
/// </summary>
internal sealed class FrameLoop
{
    private readonly Runtime _rt;
    private readonly List<Component> _frame = new(512), _afterFrame = new(128), _physics = new(256);
    private readonly List<Component> _pendingFirstFrame = new(256);
    private float _lastSaveAt = float.NegativeInfinity;
    private long _mark;

    public FrameLoop(Runtime rt) => _rt = rt;

    /// <summary>Time spent in each phase of the frames so far, in stopwatch ticks (for the benchmarks).</summary>
    public readonly long[] PhaseTicks = new long[8];

    /// <summary>Whether a frame's hooks are running (saves asked for then wait for its end).</summary>
    public bool InFrame { get; private set; }

    /// <summary>Files a newly created component under the per-frame hooks it has.</summary>
    public void Add(Component c)
    {
        if ((c.hooks & HookMask.Frame) != 0) _frame.Add(c);
        if ((c.hooks & HookMask.AfterFrame) != 0) _afterFrame.Add(c);
        if ((c.hooks & HookMask.PhysicsStep) != 0) _physics.Add(c);
    }

    public void QueueFirstFrame(Component c)
    {
        if (!c.started) _pendingFirstFrame.Add(c);
    }

    public void Compact()
    {
        _frame.RemoveAll(static c => c.destroyed);
        _afterFrame.RemoveAll(static c => c.destroyed);
        _physics.RemoveAll(static c => c.destroyed);
    }

    private void Mark(int phase)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        PhaseTicks[phase] += now - _mark;
        _mark = now;
    }

    public void Run(float unscaledDelta)
    {
        var rt = _rt;
        var input = rt.Input;
        var time = rt.Time;
        while (input.feed.backPresses > 0)
        {
            input.feed.backPresses--;
            rt.Back();
        }
        if (rt.Paused)
        {
            // the game stands still, but its interface (the pause menu) still takes clicks
            input.SampleInterfaceOnly();
            return;
        }
        _mark = System.Diagnostics.Stopwatch.GetTimestamp();
        InFrame = true;
        input.Sample();
        time.BeginFrame(unscaledDelta);

        int steps = 0;
        while (time.physicsAccumulator >= time.fixedDeltaTime - 1e-6 && steps < TimeState.MaxStepsPerFrame)
        {
            time.physicsAccumulator -= time.fixedDeltaTime;
            steps++;
            time.BeginPhysicsStep();
            for (int i = 0, n = _physics.Count; i < n; i++)
            {
                var c = _physics[i];
                if (!c.started || !c.isActiveAndEnabled) continue;
                try { c.OnPhysicsStep(); }
                catch (Exception e) { rt.Fault(c, "physics step", e); }
            }
            Mark(0);
            rt.Physics.MoveBodies(time.fixedDeltaTime);
            Mark(1);
            rt.Navigation.Step(time.fixedDeltaTime);
            Mark(2);
            rt.Physics.ResolveStep();
            Mark(1);
            time.EndPhysicsStep();
            rt.Scheduler.Resume(physicsPhase: true);
            Mark(5);
        }
        if (steps == TimeState.MaxStepsPerFrame && time.physicsAccumulator > time.fixedDeltaTime)
            time.physicsAccumulator = 0; // too far behind: drop the backlog rather than spiral

        RunFirstFrames();
        Mark(3);

        for (int i = 0, n = _frame.Count; i < n; i++)
        {
            var c = _frame[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.OnFrame(); }
            catch (Exception e) { rt.Fault(c, "frame", e); }
        }
        Mark(4);

        rt.Scheduler.Resume(physicsPhase: false);
        Mark(5);

        for (int i = 0, n = _afterFrame.Count; i < n; i++)
        {
            var c = _afterFrame[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try { c.OnAfterFrame(); }
            catch (Exception e) { rt.Fault(c, "after frame", e); }
        }
        Mark(6);

        rt.Ui.AfterFrame();
        rt.Audio.Update();
        rt.ProcessDestroys();
        if (rt.Prefs.FlushRequested && (rt.SceneLoader.Pending || time.unscaledTime - _lastSaveAt >= Runtime.SaveInterval))
        {
            _lastSaveAt = time.unscaledTime;
            rt.Prefs.Flush();
        }
        rt.Log.Tick();
        InFrame = false;
        rt.SceneLoader.LoadPending();
        time.EndFrame();
        Mark(7);
    }

    private void RunFirstFrames()
    {
        // a first-frame step may create objects; they get theirs in this pass too
        for (int i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var c = _pendingFirstFrame[i];
            if (c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            if ((c.hooks & HookMask.FirstFrame) == 0) continue;
            try { c.OnFirstFrame(); }
            catch (Exception e) { _rt.Fault(c, "first frame", e); }
        }
        _pendingFirstFrame.Clear();
    }
}
