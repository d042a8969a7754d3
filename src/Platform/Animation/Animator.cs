// Animator: runs an AnimatorController on its object — parameters set by game code, transitions taken
// when their conditions hold, state clocks and cross-fades moved by game time at FrameStage.AfterUpdate.
// A transition makes its destination the current state at once; the old state blends out behind it.
namespace Wavebreaker.Platform;

/// <summary>
/// Plays the states of a controller on each layer and writes one blended pose per frame. Game code
/// changes parameters or calls Play and CrossFade at any time; Evaluate, run by AnimationSystem
/// after Update, then takes at most one transition per layer, advances the clocks and feeds
/// weighted clip samples to a shared PoseBlender. Run-time data sits in Param and LayerRun, which
/// Build derives from the controller, so members that read it call Build first or rely on a caller
/// that did. Clocks are normalized: 1 is one full pass of the state.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    /// <summary>
    /// Bools and triggers both live in b. The setters write f and i together, so an Int parameter
    /// set through SetFloat still reads correctly, cut to a whole number.
    /// </summary>
    sealed class Param
    {
        public AnimatorControllerParameterType type;
        public float f; public int i; public bool b;
        public float velocity;
    }

    /// <summary>
    /// The norms are not wrapped, so 2.25 means a quarter into the third pass. A non-null previous
    /// is what marks a running blend, and Enter sets it only with a fadeDuration above zero.
    /// </summary>
    sealed class LayerRun
    {
        public AnimatorControllerLayer layer = null!;
        public float weight = 1f;
        public AnimatorState? current, previous;
        public float norm, prevNorm;
        public float fade, fadeDuration;
    }

    AnimatorController? built;
    readonly Dictionary<string, Param> parameters = new();
    readonly List<LayerRun> layers = new();
    readonly HashSet<string> reported = new();
    PoseBlender? blender;
    int evaluatedFrame = -1;

    public AnimatorController? controller;
    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;

    /// <summary>
    /// An FNV-1a style hash over UTF-16 chars. It depends only on the text, unlike
    /// string.GetHashCode, which differs between runs; unchecked lets the start value and the
    /// products wrap.
    /// </summary>
    public static int StringToHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>
    /// Clearing current makes the next evaluation or state query fall back to the layer's default
    /// state. Parameter values survive as long as the controller is the same one.
    /// </summary>
    public override void OnEnable()
    {
        Build();
        foreach (var l in layers) { l.current = null; l.previous = null; }
        AnimationSystem.For(Engine.Current).Add(this);
    }

    public override void OnDisable() => Engine.CurrentOrNull?.FindService<AnimationSystem>()?.Remove(this);

    /// <summary>
    /// Compares references, so a newly assigned controller takes effect at the next call that needs
    /// it, with parameters and layer weights back at their defaults. Entries added to the same
    /// controller later are not picked up.
    /// </summary>
    void Build()
    {
        if (built == controller) return;
        built = controller;
        parameters.Clear();
        layers.Clear();
        blender?.Rebind();
        if (controller == null) return;
        foreach (var p in controller.parameters)
            parameters[p.name] = new Param { type = p.type, f = p.defaultFloat, i = p.defaultInt, b = p.defaultBool };
        foreach (var l in controller.layers) layers.Add(new LayerRun { layer = l, weight = l.defaultWeight });
    }

    // ---- parameters -------------------------------------------------------------------------------

    Param? P(string n)
    {
        Build();
        if (parameters.TryGetValue(n, out var p)) return p;
        if (reported.Add(n)) Debug.LogError($"{this}: parameter '{n}' does not exist.");
        return null;
    }

    public int parameterCount { get { Build(); return parameters.Count; } }
    public bool HasParameter(string n) { Build(); return parameters.ContainsKey(n); }

    public void SetBool(string n, bool value) { var p = P(n); if (p != null) p.b = value; }
    public bool GetBool(string n) => P(n)?.b ?? false;

    public void SetTrigger(string n) { var p = P(n); if (p != null) p.b = true; }
    public void ResetTrigger(string n) { var p = P(n); if (p != null) p.b = false; }

    public void SetInteger(string n, int value) { var p = P(n); if (p != null) { p.i = value; p.f = value; } }
    /// <summary>
    /// Reads the field that matches the declared type; a Float is truncated, so 1.9 gives 1.
    /// </summary>
    public int GetInteger(string n) { var p = P(n); return p == null ? 0 : p.type == AnimatorControllerParameterType.Float ? (int)p.f : p.i; }

    public void SetFloat(string n, float value) { var p = P(n); if (p != null) { p.f = value; p.i = (int)value; p.velocity = 0f; } }

    /// <summary>Moves the parameter toward <paramref name="value"/> with a critically damped spring that
    /// takes about <paramref name="dampTime"/> seconds; <paramref name="deltaTime"/> is the step of this call.</summary>
    public void SetFloat(string n, float value, float dampTime, float deltaTime)
    {
        var p = P(n);
        if (p == null) return;
        // The damped form is meant to be called repeatedly, since the spring's velocity is kept in
        // the parameter between calls. A zero or negative time or step sets the value directly.
        if (dampTime <= 0f || deltaTime <= 0f) { p.f = value; p.velocity = 0f; }
        else p.f = Mathf.SmoothDamp(p.f, value, ref p.velocity, dampTime, deltaTime);
        p.i = (int)p.f;
    }

    public float GetFloat(string n) { var p = P(n); return p == null ? 0f : p.type == AnimatorControllerParameterType.Int ? p.i : p.f; }

    // ---- layers and states ------------------------------------------------------------------------

    public int layerCount { get { Build(); return layers.Count; } }
    public float GetLayerWeight(int layer) { Build(); return layer >= 0 && layer < layers.Count ? layers[layer].weight : 0f; }
    public void SetLayerWeight(int layer, float w) { Build(); if (layer >= 0 && layer < layers.Count) layers[layer].weight = Mathf.Clamp01(w); }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        Build();
        if (layer < 0 || layer >= layers.Count) return default;
        var l = layers[layer];
        // Lets a query made before the first evaluation already see the default state.
        l.current ??= l.layer.defaultState;
        return Info(l, l.current, l.norm);
    }

    /// <summary>The state blending out during a transition (default when none).</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo(int layer)
    {
        Build();
        if (layer < 0 || layer >= layers.Count || layers[layer].previous == null) return default;
        var l = layers[layer];
        return Info(l, l.previous, l.prevNorm);
    }

    public bool IsInTransition(int layer)
    {
        Build();
        return layer >= 0 && layer < layers.Count && layers[layer].previous != null;
    }

    /// <summary>
    /// The reported length is in played seconds: a 1.2 s clip with state speed 2 and animator speed
    /// 1.5 gives 1.2 / 3 = 0.4. At speed 0 the plain clip length is given, which avoids dividing by
    /// zero.
    /// </summary>
    AnimatorStateInfo Info(LayerRun l, AnimatorState? s, float norm)
    {
        if (s == null) return default;
        float sp = s.speed * speed;
        float len = StateLength(s);
        return new AnimatorStateInfo(s.name, l.layer.name, norm, sp != 0f ? len / MathF.Abs(sp) : len, sp, s.loop);
    }

    float StateLength(AnimatorState s) => s.blendTree != null ? s.blendTree.LengthAt(GetFloatQuiet(s.blendTree.blendParameter)) : s.clip?.length ?? 0f;

    /// <summary>
    /// Neither builds nor logs, so the parameters must already be built; an unknown name counts as
    /// 0.
    /// </summary>
    float GetFloatQuiet(string n) => parameters.TryGetValue(n, out var p) ? (p.type == AnimatorControllerParameterType.Int ? p.i : p.f) : 0f;

    /// <summary>Jumps to a state at once (no blend). Layer -1 searches every layer.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Go(stateName, layer, normalizedTime, 0f);

    /// <summary>Blends to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1) => Go(stateName, layer, 0f, duration);

    /// <summary>
    /// The first layer in order that has the state wins. An index outside the layers matches
    /// nothing and ends in the same log entry as an unknown state.
    /// </summary>
    void Go(string stateName, int layer, float norm, float duration)
    {
        Build();
        for (int i = 0; i < layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = layers[i].layer.FindState(stateName);
            if (s == null) continue;
            Enter(layers[i], s, duration);
            // Must follow Enter, which resets the clock to 0.
            layers[i].norm = norm;
            return;
        }
        // The prefix keeps state names apart from parameter names in the shared set, so each is
        // logged once even when they are equal.
        if (reported.Add("state:" + stateName)) Debug.LogError($"{this}: no state named '{stateName}'.");
    }

    /// <summary>
    /// Only one outgoing state is kept: entering a third state in mid-blend drops the oldest and
    /// restarts the fade from the current one. Without a duration or a current state the change is
    /// immediate.
    /// </summary>
    static void Enter(LayerRun l, AnimatorState s, float duration)
    {
        if (duration > 0f && l.current != null)
        {
            l.previous = l.current; l.prevNorm = l.norm;
            l.fade = 0f; l.fadeDuration = duration;
        }
        else l.previous = null;
        l.current = s;
        l.norm = 0f;
    }

    /// <summary>Forgets base poses of the animated children (after the model was rebuilt).</summary>
    public void Rebind() => blender?.Rebind();

    // ---- evaluation -------------------------------------------------------------------------------

    bool Holds(AnimatorCondition c)
    {
        if (!parameters.TryGetValue(c.parameter, out var p))
        {
            if (reported.Add(c.parameter)) Debug.LogError($"{this}: condition on missing parameter '{c.parameter}'.");
            return false;
        }
        // Only the numeric modes use this; If and IfNot read the bool, which also carries
        // triggers.
        float v = p.type == AnimatorControllerParameterType.Float ? p.f : p.i;
        return c.mode switch
        {
            AnimatorConditionMode.If => p.b,
            AnimatorConditionMode.IfNot => !p.b,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            _ => false,
        };
    }

    bool CanTake(AnimatorStateTransition t, LayerRun l, bool fromAny)
    {
        if (t.destinationState == null) return false;
        if (fromAny && t.destinationState == l.current && !t.canTransitionToSelf) return false;
        // A transition with neither conditions nor an exit time is never taken, otherwise it would
        // fire at once.
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        // The clock is unwrapped, so an exit time of 1.5 on a looping state means halfway through
        // its second pass.
        if (t.hasExitTime && l.norm < t.exitTime) return false;
        foreach (var c in t.conditions) if (!Holds(c)) return false;
        return true;
    }

    /// <summary>
    /// A trigger is spent only when a transition that names it is taken; until then it stays set.
    /// Layers evaluated later in the same frame already see it cleared.
    /// </summary>
    void Take(AnimatorStateTransition t, LayerRun l)
    {
        foreach (var c in t.conditions)
            if (parameters.TryGetValue(c.parameter, out var p) && p.type == AnimatorControllerParameterType.Trigger) p.b = false;
        Enter(l, t.destinationState!, t.duration);
    }

    /// <summary>
    /// Any-state transitions go before the current state's own, and within each list the first
    /// match wins. Returning after a take limits a layer to one change per frame.
    /// </summary>
    void Transition(LayerRun l)
    {
        foreach (var t in l.layer.anyStateTransitions)
            if (CanTake(t, l, true)) { Take(t, l); return; }
        if (l.current == null) return;
        foreach (var t in l.current.transitions)
            if (CanTake(t, l, false)) { Take(t, l); return; }
    }

    public void Evaluate()
    {
        var e = Engine.Current;
        // Clocks must move once per frame, so a repeated call in the same frame does nothing.
        if (evaluatedFrame == e.time.frameCount) return;
        evaluatedFrame = e.time.frameCount;
        Build();
        if (controller == null) return;
        float dt = e.time.deltaTime * speed;
        blender ??= new PoseBlender(transform);
        foreach (var l in layers)
        {
            l.current ??= l.layer.defaultState;
            if (l.current == null) continue;
            // Runs before the clocks move, so exit times are tested against the last frame's
            // progress and a newly entered state advances in this frame.
            Transition(l);
            l.norm += Step(l.current, dt);
            if (l.previous != null)
            {
                l.prevNorm += Step(l.previous, dt);
                // Fades use plain game time, not the animator's speed, so a blend still finishes
                // at speed 0. With a duration of 0.2 s and a 0.05 s frame, the first blended pose
                // has w = 0.25.
                l.fade += e.time.deltaTime;
                if (l.fade >= l.fadeDuration) l.previous = null;
            }
            float w = l.previous != null ? Mathf.Clamp01(l.fade / l.fadeDuration) : 1f;
            if (l.previous != null) Sample(l.previous, l.prevNorm, (1f - w) * l.weight);
            Sample(l.current, l.norm, w * l.weight);
        }
        blender.Apply();
    }

    /// <summary>
    /// Turns seconds into a share of the state's length: 0.05 s at speed 2 on a 0.5 s clip adds
    /// 0.2. A state without length stands still.
    /// </summary>
    float Step(AnimatorState s, float dt)
    {
        float len = StateLength(s);
        return len > 0f ? dt * s.speed / len : 0f;
    }

    void Sample(AnimatorState s, float norm, float weight)
    {
        if (weight <= 0f) return;
        // Looping keeps the fraction, so 2.25 gives 0.25 and -0.25 gives 0.75; otherwise 2.25
        // holds the end at 1.
        float phase = s.loop ? norm - MathF.Floor(norm) : Mathf.Clamp01(norm);
        if (s.blendTree != null)
        {
            var (lo, hi, w) = s.blendTree.Locate(GetFloatQuiet(s.blendTree.blendParameter));
            if (lo < 0) return;
            var a = s.blendTree.children[lo].clip;
            // Both neighbours of a blend tree are sampled at the same phase rather than the same
            // second, which keeps clips of different lengths in step.
            blender!.Add(a, phase * a.length, weight * (1f - w));
            if (hi != lo)
            {
                var b = s.blendTree.children[hi].clip;
                blender.Add(b, phase * b.length, weight * w);
            }
        }
        else if (s.clip != null) blender!.Add(s.clip, phase * s.clip.length, weight);
    }
}
