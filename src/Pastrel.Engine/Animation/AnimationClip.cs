using System.Numerics;

namespace Pastrel.Engine;

/// <summary>A timed event of a clip: fires once each time playback passes <see cref="time"/> seconds.</summary>
public sealed record AnimationEvent(float time, string name, Action<Animator> call);

/// <summary>Drives the local scale, position and/or rotation (Euler degrees) of a child (by path, "" for the animator's own object) over the clip.</summary>
public sealed record TransformCurve(string path, Vector3? fromScale, Vector3? toScale, Vector3? fromPosition = null, Vector3? toPosition = null,
    Vector3? fromEuler = null, Vector3? toEuler = null);

/// <summary>A clip: a length, looping or not, timed events and transform curves. The window reads the time to pose models.</summary>
public sealed class AnimationClip(string name, float length, bool loop = true)
{
    public string name { get; } = name;
    public float length { get; } = MathF.Max(length, 1e-3f);
    public bool loop { get; } = loop;
    public List<AnimationEvent> events { get; } = new();
    public List<TransformCurve> curves { get; } = new();

    public AnimationClip On(float time, string eventName, Action<Animator> call)
    {
        events.Add(new AnimationEvent(time, eventName, call));
        return this;
    }

    public AnimationClip Curve(TransformCurve curve)
    {
        curves.Add(curve);
        return this;
    }
}
