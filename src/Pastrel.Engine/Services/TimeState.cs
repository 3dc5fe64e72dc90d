namespace Pastrel.Engine;

/// <summary>Frame time, the fixed physics step, the game clock and the time scale.</summary>
public sealed class TimeState
{
    public const int MaxStepsPerFrame = 5;

    private float _frameDelta;
    internal double physicsAccumulator;
    private double _fixedTime;

    public float timeScale { get; set; } = 1f;
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Seconds of game time since the runtime started (scaled).</summary>
    public double timeExact { get; private set; }
    public float time => inPhysicsStep ? (float)_fixedTime : (float)timeExact;
    public float unscaledTime { get; private set; }
    /// <summary>The frame's scaled delta; inside a physics step, the fixed step.</summary>
    public float deltaTime => inPhysicsStep ? fixedDeltaTime : _frameDelta;
    public bool inPhysicsStep { get; private set; }
    public long frameCount { get; private set; }
    public long physicsStepCount { get; private set; }
    /// <summary>Seconds of game time since the running scene was loaded.</summary>
    public float timeSinceSceneLoad => (float)(timeExact - sceneLoadedAt);
    internal double sceneLoadedAt;

    internal void BeginFrame(float unscaled)
    {
        if (unscaled < 0f || float.IsNaN(unscaled)) unscaled = 0f;
        unscaledDeltaTime = unscaled;
        unscaledTime += unscaled;
        _frameDelta = unscaled * Math.Max(0f, timeScale);
        timeExact += _frameDelta;
        physicsAccumulator += _frameDelta;
    }

    internal void BeginPhysicsStep()
    {
        _fixedTime += fixedDeltaTime;
        inPhysicsStep = true;
    }

    internal void EndPhysicsStep()
    {
        inPhysicsStep = false;
        physicsStepCount++;
    }

    internal void EndFrame() => frameCount++;
}
