namespace Pastrel.Engine;

public enum ParamKind { Bool, Trigger }

/// <summary>A condition of a transition: a bool parameter with a value, or a trigger that is set.</summary>
public sealed record AnimCondition(string parameter, bool value = true);

/// <summary>A move from a state (or from any state when <see cref="from"/> is null) to another.</summary>
public sealed record AnimTransition(string? from, string to, AnimCondition[] conditions, bool atClipEnd = false);

/// <summary>The shared definition of an animator: parameters, states with their clips, transitions.</summary>
public sealed class AnimatorController
{
    public Dictionary<string, ParamKind> parameters { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AnimationClip> states { get; } = new(StringComparer.Ordinal);
    public List<AnimTransition> transitions { get; } = new();
    public string entry { get; private set; } = "";

    public AnimatorController Bool(string name) { parameters[name] = ParamKind.Bool; return this; }
    public AnimatorController Trigger(string name) { parameters[name] = ParamKind.Trigger; return this; }

    public AnimatorController State(AnimationClip clip, bool isEntry = false)
    {
        states[clip.name] = clip;
        if (isEntry || entry.Length == 0) entry = clip.name;
        return this;
    }

    public AnimatorController Transition(string? from, string to, params AnimCondition[] when)
    {
        transitions.Add(new AnimTransition(from, to, when));
        return this;
    }

    /// <summary>Moves on when a non-looping clip reaches its end.</summary>
    public AnimatorController AtEnd(string from, string to)
    {
        transitions.Add(new AnimTransition(from, to, Array.Empty<AnimCondition>(), atClipEnd: true));
        return this;
    }
}
