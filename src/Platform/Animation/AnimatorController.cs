// AnimatorController: the data of a state machine — parameters, layers, states and the
// conditional transitions between them. Built in code by Content; shared by every Animator using it.
namespace Wavebreaker.Platform;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);

public sealed class AnimatorStateTransition
{
    public AnimatorState? destinationState;
    public readonly List<AnimatorCondition> conditions = new();
    /// <summary>Waits until the source state reaches <see cref="exitTime"/> (normalized) before it may fire.</summary>
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Seconds over which the two states blend.</summary>
    public float duration = 0.1f;
    /// <summary>Any-state transitions only: may restart the state already playing.</summary>
    public bool canTransitionToSelf;

    /// <summary>Adds a condition (all must hold); returns the transition for chaining.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }

    public AnimatorStateTransition When(string boolOrTrigger, bool value = true) =>
        AddCondition(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f, boolOrTrigger);

    public AnimatorStateTransition Over(float seconds) { duration = MathF.Max(0f, seconds); return this; }

    public AnimatorStateTransition AfterExitTime(float normalized = 1f) { hasExitTime = true; exitTime = normalized; return this; }
}

/// <summary>One-dimensional blend of clips by a float parameter (idle, walk, run by speed).</summary>
public sealed class BlendTree
{
    public string blendParameter;
    public readonly List<(float threshold, AnimationClip clip)> children = new();

    public BlendTree(string parameter) { blendParameter = parameter; }

    public BlendTree AddChild(AnimationClip clip, float threshold)
    {
        children.Add((threshold, clip));
        children.Sort(static (a, b) => a.threshold.CompareTo(b.threshold));
        return this;
    }

    /// <summary>The two neighbouring children for a parameter value and the weight of the upper one.</summary>
    internal (int lo, int hi, float w) Locate(float v)
    {
        if (children.Count == 0) return (-1, -1, 0f);
        if (v <= children[0].threshold) return (0, 0, 0f);
        for (int i = 0; i < children.Count - 1; i++)
        {
            float a = children[i].threshold, b = children[i + 1].threshold;
            if (v <= b) return (i, i + 1, b > a ? (v - a) / (b - a) : 1f);
        }
        int last = children.Count - 1;
        return (last, last, 0f);
    }

    internal float LengthAt(float v)
    {
        var (lo, hi, w) = Locate(v);
        if (lo < 0) return 0f;
        return Mathf.LerpUnclamped(children[lo].clip.length, children[hi].clip.length, w);
    }
}

public sealed class AnimatorState
{
    public string name;
    /// <summary>The motion: a clip, or a blend tree when <see cref="blendTree"/> is set.</summary>
    public AnimationClip? clip;
    public BlendTree? blendTree;
    public float speed = 1f;
    public bool loop;
    public readonly List<AnimatorStateTransition> transitions = new();

    public AnimatorState(string name) { this.name = name; }

    public float length => blendTree != null ? (blendTree.children.Count > 0 ? blendTree.children[0].clip.length : 0f) : clip?.length ?? 0f;

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime };
        transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}

public sealed class AnimatorControllerLayer
{
    public string name;
    public float defaultWeight = 1f;
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;

    public AnimatorControllerLayer(string name) { this.name = name; }

    /// <summary>Adds a state; the first one added is the default. Loops when the clip loops unless told.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
    {
        var s = new AnimatorState(stateName) { clip = clip, speed = speed, loop = loop ?? clip?.wrapMode == WrapMode.Loop };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState AddBlendState(string stateName, BlendTree tree, float speed = 1f)
    {
        var s = new AnimatorState(stateName) { blendTree = tree, speed = speed, loop = true };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }
}

public sealed class AnimatorController
{
    public string name;
    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorControllerLayer> layers = new();

    public AnimatorController(string name = "controller")
    {
        this.name = name;
        layers.Add(new AnimatorControllerLayer("Base Layer"));
    }

    public AnimatorControllerLayer baseLayer => layers[0];

    public AnimatorControllerParameter AddParameter(string paramName, AnimatorControllerParameterType type)
    {
        var p = parameters.Find(x => x.name == paramName);
        if (p != null) { p.type = type; return p; }
        p = new AnimatorControllerParameter { name = paramName, type = type };
        parameters.Add(p);
        return p;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var l = new AnimatorControllerLayer(layerName);
        layers.Add(l);
        return l;
    }
}
