namespace Zephyrdash.Engine;

/// <summary>
/// Clip player: clips added by name, each an <see cref="AnimationState"/> with its own speed, time and
/// wrap mode. Playing one stops the others (or fades them out with <see cref="CrossFade"/>).
/// Advanced on scaled time after Update; a clip with wrap mode Once stops at its end.
/// </summary>
public sealed class Animation : Behaviour, IAnimationPlayer
{
    /// <summary>The default clip, played on enable when <see cref="playAutomatically"/> is set.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    /// <summary>Wrap mode given to clips added from now on (Default: each clip's own).</summary>
    public WrapMode wrapMode = WrapMode.Default;

    [NonCopied] private List<AnimationState> _states = new();
    [NonCopied] private Dictionary<string, AnimationState> _byName = new();
    [NonCopied] private BindingCache _bindings = new();
    [NonCopied] private AnimationState? _current;
    private int _generation;
    private int _slot = -1;

    int ISlotted.Slot { get => _slot; set => _slot = value; }
    int IAnimationPlayer.PlayGeneration => _generation;

    public AnimationState? this[string name] => name != null && _byName.TryGetValue(name, out var s) ? s : null;

    public IReadOnlyList<AnimationState> states => _states;

    public bool isPlaying
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].enabled) return true;
            return false;
        }
    }

    public bool IsPlaying(string name) => this[name]?.enabled == true;

    public int GetClipCount() => _states.Count;

    public AnimationClip? GetClip(string name) => this[name]?.clip;

    [NonCopied] private Dictionary<AnimationClip, AnimationState>? _prepared;

    /// <summary>
    /// Readies a clip that will be added on its first play (<see cref="PlayFromStart"/>): its state and bone
    /// bindings are made now, so that first play in the middle of a run allocates nothing. The clip is not added
    /// yet; the player's clips and their order stay as they would be without this.
    /// </summary>
    public void Prepare(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_byName.ContainsKey(clip.name)) return;
        _prepared ??= new Dictionary<AnimationClip, AnimationState>(ReferenceEqualityComparer.Instance);
        if (!_prepared.ContainsKey(clip)) _prepared[clip] = new AnimationState(clip.name, clip);
        _bindings.Get(clip, gameObject);
        _states.EnsureCapacity(_states.Count + _prepared.Count);
        _byName.EnsureCapacity(_byName.Count + _prepared.Count);
    }

    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        newName ??= clip.name;
        var state = _prepared != null && newName == clip.name && _prepared.Remove(clip, out var ready) ? ready : new AnimationState(newName, clip);
        if (wrapMode != WrapMode.Default) state.wrapMode = wrapMode;
        if (_byName.TryGetValue(newName, out var old))
        {
            int i = _states.IndexOf(old);
            _states[i] = state;
            if (ReferenceEquals(_current, old)) _current = null;
        }
        else _states.Add(state);
        _byName[newName] = state;
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.name);

    public void RemoveClip(string name)
    {
        if (!_byName.Remove(name, out var s)) return;
        _states.Remove(s);
        if (ReferenceEquals(_current, s)) _current = null;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        if (clip == null) return false;
        EnsureState(clip);
        return Play(clip.name);
    }

    /// <summary>Plays the named clip from its start and stops every other clip.</summary>
    public bool Play(string name)
    {
        var s = this[name];
        if (s == null)
        {
            Log.Warning($"Animation '{name}' is not on {gameObject.Path}");
            return false;
        }
        for (int i = 0; i < _states.Count; i++)
        {
            var o = _states[i];
            if (ReferenceEquals(o, s)) continue;
            o.enabled = false;
            o.time = 0f;
        }
        s.enabled = true;
        s.time = 0f;
        s.weight = 1f;
        s.targetWeight = 1f;
        s.fadeRate = 0f;
        _current = s;
        _generation++;
        return true;
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds while the others fade out.</summary>
    /// <summary>Plays a clip from its start at a speed, adding it under its own name the first time.</summary>
    public bool PlayFromStart(AnimationClip clip, float speed, bool loop)
    {
        var state = this[clip.name];
        if (state == null)
        {
            AddClip(clip, clip.name);
            state = this[clip.name];
        }
        if (state != null)
        {
            state.speed = speed;
            state.time = 0f;
            state.wrapMode = loop ? WrapMode.Loop : WrapMode.Once;
        }
        return Play(clip.name);
    }

    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = this[name];
        if (s == null)
        {
            Log.Warning($"Animation '{name}' is not on {gameObject.Path}");
            return;
        }
        if (fadeLength <= 0f) { Play(name); return; }
        float rate = 1f / fadeLength;
        for (int i = 0; i < _states.Count; i++)
        {
            var o = _states[i];
            if (ReferenceEquals(o, s) || !o.enabled) continue;
            o.targetWeight = 0f;
            o.fadeRate = rate;
        }
        if (!s.enabled)
        {
            s.enabled = true;
            s.time = 0f;
            s.weight = 0f;
        }
        s.targetWeight = 1f;
        s.fadeRate = rate;
        _current = s;
        _generation++;
    }

    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) { _states[i].enabled = false; _states[i].time = 0f; }
        _current = null;
        _generation++;
    }

    public void Stop(string name)
    {
        var s = this[name];
        if (s == null) return;
        s.enabled = false;
        s.time = 0f;
        if (ReferenceEquals(_current, s)) _current = null;
        _generation++;
    }

    public void Rewind() { for (int i = 0; i < _states.Count; i++) _states[i].time = 0f; }

    public void Rewind(string name) { var s = this[name]; if (s != null) s.time = 0f; }

    /// <summary>Writes the current clip's pose now, without advancing time.</summary>
    public void Sample()
    {
        if (_current == null) return;
        var st = _current;
        _bindings.Get(st.clip, gameObject).Sample(ClipTime.Wrap(st.time, st.clip.length, st.EffectiveWrap), 1f);
    }

    /// <summary>Forget resolved bone paths (call after rebuilding the bone hierarchy).</summary>
    public void Rebind() => _bindings.Clear();

    private void EnsureState(AnimationClip c)
    {
        if (!_byName.ContainsKey(c.name)) AddClip(c, c.name);
    }

    protected override void OnEnable()
    {
        EngineRuntime.Current.Animation.Register(this);
        // Resolve every clip's bones now, while the object is being set up, not at a clip's first use in play.
        for (int i = 0; i < _states.Count; i++) _bindings.Get(_states[i].clip, gameObject);
        if (playAutomatically && clip != null && !isPlaying) Play();
    }

    protected override void OnDisable() => EngineRuntime.Current.Animation.Unregister(this);

    protected override void OnCloned(Component source)
    {
        var src = (Animation)source;
        _states = new List<AnimationState>(src._states.Count);
        _byName = new Dictionary<string, AnimationState>(src._byName.Count);
        _bindings = new BindingCache();
        _prepared = null;
        _current = null;
        _slot = -1;
        foreach (var s in src._states)
        {
            var c = s.CopyFor();
            _states.Add(c);
            _byName[c.name] = c;
            if (ReferenceEquals(src._current, s)) _current = c;
        }
    }

    void IAnimationPlayer.Advance(float dt)
    {
        if (_states.Count == 0) return;
        int gen = _generation;
        var current = _current;
        // Time and events first; handlers may restart or stop the player, which ends this frame's work.
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.enabled) continue;
            if (s.fadeRate > 0f)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.targetWeight, s.fadeRate * dt);
                if (s.weight == s.targetWeight && s.targetWeight > 0f) s.fadeRate = 0f;
                if (s.weight <= 0f && s.targetWeight <= 0f) { s.enabled = false; s.time = 0f; s.fadeRate = 0f; continue; }
            }
            s.time = ClipTime.KeepPrecise(s.time, s.clip.length, s.EffectiveWrap);
            float prev = s.time;
            s.time += dt * s.speed;
            if (ReferenceEquals(s, current))
            {
                if (!ClipTime.FireEvents(s.clip, s.EffectiveWrap, prev, s.time, gameObject, this, this)) return;
                if (_generation != gen || _states.Count == 0) return;
            }
        }

        // Pose: clips fading out first, then the current clip blended over them.
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.enabled || ReferenceEquals(s, current)) continue;
            _bindings.Get(s.clip, gameObject).Sample(ClipTime.Wrap(s.time, s.clip.length, s.EffectiveWrap), 1f);
        }
        if (current != null && current.enabled)
        {
            var wrap = current.EffectiveWrap;
            _bindings.Get(current.clip, gameObject).Sample(ClipTime.Wrap(current.time, current.clip.length, wrap), current.weight);
            if (wrap == WrapMode.Once && current.clip.length >= 0f
                && ((current.speed > 0f && current.time >= current.clip.length) || (current.speed < 0f && current.time <= 0f)))
            {
                // The last pose stays on the bones; the state rewinds and reports not playing.
                current.enabled = false;
                current.time = 0f;
                _current = null;
            }
        }
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.enabled && s.EffectiveWrap == WrapMode.Once && !ReferenceEquals(s, _current)
                && s.speed >= 0f && s.time >= s.clip.length)
            {
                s.enabled = false;
                s.time = 0f;
            }
        }
    }
}
