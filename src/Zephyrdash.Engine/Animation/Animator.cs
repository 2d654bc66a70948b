namespace Zephyrdash.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real frame time: keeps running while the game is paused (countdowns, pause menus).</summary>
    UnscaledTime,
}

/// <summary>What an animator reports about the state it is in.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    /// <summary>Played fraction of the clip; counts past 1 for loops and for clips holding their end.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    /// <summary>
    /// The state's own speed times the animator's, so 0.5 on a state and 2 on the animator reports
    /// 1.
    /// </summary>
    public readonly float speed;
    public readonly bool loop;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);

    /// <summary>
    /// .NET seeds string hashes per process, so compare these only within one run and don't store
    /// them.
    /// </summary>
    public int shortNameHash => name?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public override string ToString() => $"{name} @ {normalizedTime:0.###}";
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: parameters, transitions, the current state's
/// clip and its events. A trigger stays set until a transition consumes it or it is reset.
/// Disabling the animator (or its object) puts it back in the default state when it is enabled again,
/// unless <see cref="keepAnimatorStateOnDisable"/> is set; parameter values are kept either way.
/// </summary>
public sealed class Animator : Behaviour, IAnimationPlayer
{
    /// <summary>
    /// May be swapped at any time; the next call that goes through EnsureRuntime sees the new
    /// reference and rebuilds.
    /// </summary>
    public AnimatorController? runtimeAnimatorController;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;
    public bool keepAnimatorStateOnDisable;

    /// <summary>
    /// The controller that _values and _current were built for. A mismatch with
    /// runtimeAnimatorController is what triggers a rebuild.
    /// </summary>
    [NonCopied] private AnimatorController? _runtimeFor;
    /// <summary>
    /// Indexed like the controller's parameter list, with bools and triggers held as 0 or 1.
    /// </summary>
    [NonCopied] private float[] _values = Array.Empty<float>();
    [NonCopied] private BindingCache _bindings = new();
    [NonCopied] private AnimatorState? _current;
    /// <summary>
    /// Non-null only while a cross-fade is running; it is the state being faded out.
    /// </summary>
    [NonCopied] private AnimatorState? _previous;
    private float _time, _previousTime;
    private float _fadeElapsed, _fadeDuration;
    private bool _resetOnEnable;
    private int _generation;
    /// <summary>
    /// Starts at -1 and returns to it on a clone, which has not been registered itself.
    /// </summary>
    private int _slot = -1;

    int ISlotted.Slot { get => _slot; set => _slot = value; }
    int IAnimationPlayer.PlayGeneration => _generation;

    public bool hasController => runtimeAnimatorController != null;

    public bool isInitialized => _runtimeFor != null;

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);

    /// <summary>
    /// Uses the same 0.5 threshold as the If and IfNot conditions, so code and transitions agree on
    /// what counts as true.
    /// </summary>
    public bool GetBool(string name) => Get(name) >= 0.5f;
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);
    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Get(name) >= 0.5f;

    /// <summary>
    /// An unknown name is declared on the shared controller with the setter's type; a known one
    /// keeps its declared type. EnsureValues must follow the declaration, as the new index can lie
    /// just past the end of _values.
    /// </summary>
    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        var c = runtimeAnimatorController;
        if (c == null || name == null) return;
        EnsureRuntime();
        int i = c.IndexOfParameter(name);
        if (i < 0) i = c.DeclareParameter(name, type);
        EnsureValues();
        _values[i] = value;
    }

    /// <summary>
    /// Unlike Set, reading never declares a parameter: an unknown name gives 0.
    /// </summary>
    private float Get(string name)
    {
        var c = runtimeAnimatorController;
        if (c == null || name == null) return 0f;
        EnsureRuntime();
        int i = c.IndexOfParameter(name);
        if (i < 0) return 0f;
        EnsureValues();
        return _values[i];
    }

    // ---- states ----

    /// <summary>Jumps to a state at once (no fade), at a fraction of its clip.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var c = runtimeAnimatorController;
        if (c == null) return;
        EnsureRuntime();
        var s = c.FindState(stateName);
        if (s == null)
        {
            Log.Warning($"Animator on {gameObject.Path} has no state '{stateName}'");
            return;
        }
        Enter(s, 0f);
        // Has to come after Enter, which zeroes _time. With a 2 s clip, 0.5 starts at 1 s; zero,
        // negative, NaN and infinite values leave the start at 0.
        if (float.IsFinite(normalizedTime) && normalizedTime > 0f) _time = normalizedTime * s.length;
    }

    /// <summary>Cross-fades into a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1)
    {
        var c = runtimeAnimatorController;
        if (c == null) return;
        EnsureRuntime();
        var s = c.FindState(stateName);
        if (s == null)
        {
            Log.Warning($"Animator on {gameObject.Path} has no state '{stateName}'");
            return;
        }
        // Zero or negative seconds make this an instant switch, as does a current state without a
        // clip.
        Enter(s, seconds);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureRuntime();
        var s = _current;
        if (s == null) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        float len = s.length;
        // With no clip length to divide by, progress reads 0 at the start and 1 once any time has
        // passed.
        return new AnimatorStateInfo(s.name, len > 0f ? _time / len : (_time > 0f ? 1f : 0f), len, s.speed * speed, s.loop);
    }

    /// <summary>
    /// Stays false after an instant switch, since only a fade keeps an outgoing state.
    /// </summary>
    public bool IsInTransition(int layerIndex) => _previous != null;

    /// <summary>
    /// Builds the machine's runtime (parameters, default state, clip bindings) now rather than at its first
    /// trigger or frame, as that first use would; for dialogs and pooled panels first shown mid-run.
    /// </summary>
    public void Prepare() => EnsureRuntime();

    /// <summary>
    /// Back to how a fresh copy starts: the default state at time 0, no fade, every parameter at its default.
    /// Unlike <see cref="Rebind"/> it keeps the runtime and bindings, so a pooled widget taken back builds nothing.
    /// </summary>
    public void ResetState()
    {
        var c = runtimeAnimatorController;
        if (c == null || !ReferenceEquals(_runtimeFor, c)) { EnsureRuntime(); _resetOnEnable = false; return; }
        EnsureValues();
        for (int i = 0; i < c.parameters.Count; i++) _values[i] = c.parameters[i].defaultValue;
        _previous = null;
        _previousTime = 0f;
        _fadeElapsed = _fadeDuration = 0f;
        _current = c.defaultState != null ? c.FindState(c.defaultState) : null;
        _time = 0f;
        _generation++;
        _resetOnEnable = false;
    }

    /// <summary>Puts the machine back in its default state at time 0 (parameters kept).</summary>
    public void Rebind()
    {
        _bindings.Clear();
        _runtimeFor = null;
        EnsureRuntime();
    }

    /// <summary>
    /// Returns early while the controller reference is unchanged. Otherwise it loads parameter
    /// defaults, enters the default state at time 0 and looks up the bindings of every state's clip
    /// ahead of playback. Without a controller it forgets the runtime, so assigning the same one
    /// again later also starts afresh.
    /// </summary>
    private void EnsureRuntime()
    {
        var c = runtimeAnimatorController;
        if (c == null) { _runtimeFor = null; _current = null; _previous = null; return; }
        if (ReferenceEquals(_runtimeFor, c)) return;
        _runtimeFor = c;
        c.Resolve();
        _values = new float[c.parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.parameters[i].defaultValue;
        _previous = null;
        _current = c.defaultState != null ? c.FindState(c.defaultState) : null;
        _time = 0f;
        _generation++;
        if (gameObject != null)
        {
            var states = c.states;
            for (int i = 0; i < states.Count; i++)
                if (states[i].clip != null) _bindings.Get(states[i].clip!, gameObject);
        }
    }

    /// <summary>
    /// The controller is shared, so another animator may declare parameters after this array was
    /// sized. Parameters are only appended, so existing indices stay valid: growing from 3 to 5
    /// keeps slots 0 to 2 and fills 3 and 4 with defaults. Needs a non-null controller.
    /// </summary>
    private void EnsureValues()
    {
        var c = runtimeAnimatorController!;
        if (_values.Length >= c.parameters.Count) return;
        int old = _values.Length;
        Array.Resize(ref _values, c.parameters.Count);
        for (int i = old; i < _values.Length; i++) _values[i] = c.parameters[i].defaultValue;
    }

    private void Enter(AnimatorState s, float fade)
    {
        // A fade needs an outgoing clip to blend from. Starting one during another fade replaces
        // the older outgoing state, so at most two poses are ever mixed.
        if (fade > 0f && _current != null && _current.clip != null)
        {
            _previous = _current;
            _previousTime = _time;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else _previous = null;
        _current = s;
        _time = 0f;
        _generation++;
    }

    private bool ConditionsHold(AnimatorStateTransition t)
    {
        var conds = t.conditions;
        // Callers have already checked the exit time, so a transition with only an exit time
        // passes here, and one with neither conditions nor exit time is never taken.
        if (conds.Count == 0) return t.hasExitTime;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            float v = c.index < _values.Length ? _values[c.index] : 0f;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v >= 0.5f,
                AnimatorConditionMode.IfNot => v < 0.5f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => v == c.threshold,
                AnimatorConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears the triggers this transition names before entering its target, so one trigger cannot
    /// fire again next frame. Bools and numbers keep their values. The target must be non-null,
    /// which CheckTransitions ensures.
    /// </summary>
    private void Take(AnimatorStateTransition t)
    {
        var c = runtimeAnimatorController!;
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int idx = conds[i].index;
            if (idx < _values.Length && c.parameters[idx].type == AnimatorControllerParameterType.Trigger) _values[idx] = 0f;
        }
        Enter(t.target!, t.duration);
    }

    /// <summary>Takes at most one transition per frame: any-state ones first, then the current state's.</summary>
    private void CheckTransitions()
    {
        var c = runtimeAnimatorController!;
        var any = c.anyStateTransitions;
        // List order is priority: the first transition that passes wins. An exit time on an
        // any-state transition is measured against the current state.
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.target == null) continue;
            if (!t.canTransitionToSelf && ReferenceEquals(t.target, _current)) continue;
            if (t.hasExitTime && !ExitTimeReached(t.exitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Take(t);
            return;
        }
        var cur = _current;
        if (cur == null) return;
        var own = cur.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.target == null) continue;
            if (t.hasExitTime && !ExitTimeReached(t.exitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Take(t);
            return;
        }
    }

    private bool ExitTimeReached(float exitTime)
    {
        var s = _current;
        if (s == null) return false;
        float len = s.length;
        // A state without length counts as fully played. For a 2 s clip at 1.5 s this gives 0.75,
        // which satisfies an exit time of 0.75.
        float nt = len > 0f ? _time / len : 1f;
        return nt >= exitTime;
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            var c = runtimeAnimatorController;
            // Only a runtime built for this same controller needs resetting; a new or swapped
            // controller gets its default state from EnsureRuntime. Enter leaves the parameter
            // values alone.
            if (c != null && ReferenceEquals(_runtimeFor, c))
            {
                var d = c.defaultState != null ? c.FindState(c.defaultState) : null;
                _previous = null;
                if (d != null) Enter(d, 0f);
            }
        }
        EngineRuntime.Current.Animation.Register(this);
    }

    protected override void OnDisable()
    {
        EngineRuntime.Current.Animation.Unregister(this);
        // The reset waits for the next enable, so the last state can still be queried while
        // disabled.
        _resetOnEnable = !keepAnimatorStateOnDisable;
    }

    /// <summary>
    /// The copy takes over no playback: with _runtimeFor null, its first use builds the default
    /// state and default parameter values, and it gets a binding cache of its own.
    /// </summary>
    protected override void OnCloned(Component source)
    {
        _runtimeFor = null;
        _values = Array.Empty<float>();
        _bindings = new BindingCache();
        _current = null;
        _previous = null;
        _time = _previousTime = 0f;
        _resetOnEnable = false;
        _slot = -1;
    }

    void IAnimationPlayer.Advance(float scaledDelta)
    {
        var c = runtimeAnimatorController;
        if (c == null) return;
        EnsureRuntime();
        // EnsureRuntime skips an unchanged controller reference, yet its states or transitions may
        // have been edited since. Resolving here links new targets, without which CheckTransitions
        // would pass them over; it costs one comparison when nothing changed.
        c.Resolve();
        EnsureValues();
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime
            ? MathF.Min(Time.unscaledDeltaTime, Time.maximumDeltaTime)
            : scaledDelta;

        CheckTransitions();
        var s = _current;
        if (s == null) return;
        // Taken after CheckTransitions, which may bump the generation itself; from here on a
        // change can only come from an event handler.
        int gen = _generation;

        var wrap = s.loop ? WrapMode.Loop : WrapMode.Once;
        // Done before prev is read, so the event span from prev to _time is measured on one time
        // base.
        _time = ClipTime.KeepPrecise(_time, s.length, wrap);
        float prev = _time;
        _time += dt * s.speed * speed;
        if (_previous != null)
        {
            // The outgoing state keeps moving at its own speed but fires no events. The fade
            // itself runs on dt alone, unaffected by either speed.
            _previousTime += dt * _previous.speed * speed;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration) _previous = null;
        }

        if (s.clip != null)
        {
            if (!ClipTime.FireEvents(s.clip, wrap, prev, _time, gameObject, this, this)) return;
            // A handler switched state, so s no longer matches _time; sampling now would pose the
            // old clip at the new state's time.
            if (_generation != gen) return;
        }

        // The outgoing pose goes down first at full weight, then the current one is laid over it:
        // 0.1 s into a 0.25 s fade its weight is 0.4. Once the fade has ended, p is null and the
        // weight is 1.
        var p = _previous;
        if (p?.clip != null)
            _bindings.Get(p.clip, gameObject).Sample(ClipTime.Wrap(_previousTime, p.clip.length, p.loop ? WrapMode.Loop : WrapMode.Once), 1f);
        if (s.clip != null)
        {
            float w = p != null && _fadeDuration > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
            _bindings.Get(s.clip, gameObject).Sample(ClipTime.Wrap(_time, s.clip.length, wrap), w);
        }

        // A clip that has played out hands over to its follow-up state, if it names one.
        if (!s.loop && s.nextState != null && _time >= s.length && s.speed * speed > 0f)
        {
            // Entered after sampling, so this frame still shows the old clip's end and the
            // overshoot is dropped: a 1 s clip at 1.03 s starts the next state at 0. Stopped or
            // reversed playback doesn't hand over, and a state without a clip does so on its first
            // pass at positive speed.
            var next = c.FindState(s.nextState);
            if (next != null) Enter(next, s.nextStateFade);
        }
    }
}
