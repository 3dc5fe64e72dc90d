namespace Pastrel.Engine;

/// <summary>Pause and quit: the back key, the application pause and quit hooks, and the store written at both.</summary>
internal sealed class ApplicationHooks
{
    private readonly Runtime _rt;
    private readonly List<Component> _components;

    /// <param name="components">Every created component of the runtime, in creation order.</param>
    public ApplicationHooks(Runtime rt, List<Component> components)
    {
        _rt = rt;
        _components = components;
    }

    public bool Paused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>The back key: resumes a paused game, else closes the open window, else pauses.</summary>
    public void Back()
    {
        if (Paused) SetPaused(false);
        else if (!_rt.Ui.CloseTopPanel()) SetPaused(true);
    }

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        foreach (var c in _components.ToArray())
        {
            if ((c.hooks & HookMask.Pause) == 0 || c.destroyed || !c.created || c.faulted) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { _rt.Fault(c, "application pause", e); }
        }
        if (paused) _rt.Prefs.Flush();
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var c in _components.ToArray())
        {
            if ((c.hooks & HookMask.Quit) == 0 || c.destroyed || !c.created || c.faulted) continue;
            try { c.OnApplicationQuit(); }
            catch (Exception e) { _rt.Fault(c, "application quit", e); }
        }
        _rt.Prefs.Flush();
        _rt.Log.Flush();
    }
}
