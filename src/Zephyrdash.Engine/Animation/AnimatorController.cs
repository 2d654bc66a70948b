namespace Zephyrdash.Engine;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorControllerParameter
{
    public readonly string name;
    public readonly AnimatorControllerParameterType type;
    public float defaultValue;

    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        this.name = name;
        this.type = type;
        this.defaultValue = defaultValue;
    }
}

public readonly struct AnimatorCondition
{
    public readonly string parameter;
    public readonly AnimatorConditionMode mode;
    public readonly float threshold;
    internal readonly int index;

    internal AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold, int index)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
        this.index = index;
    }
}

/// <summary>A state of the machine: a clip played at a speed, looping or once, and its way out.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public AnimationClip? clip;
    public float speed = 1f;
    public bool loop;
    /// <summary>State entered when a non-looping clip reaches its end (null: hold the last pose).</summary>
    public string? nextState;
    /// <summary>Seconds of cross-fade into <see cref="nextState"/>.</summary>
    public float nextStateFade;
    internal readonly List<AnimatorStateTransition> transitions = new();
    internal AnimatorState? next;

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool loop)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.loop = loop;
    }

    public float length => clip?.length ?? 0f;
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    /// <summary>Sets the state that follows when the clip ends; returns this state for chaining.</summary>
    public AnimatorState Then(string stateName, float fade = 0f)
    {
        nextState = stateName;
        nextStateFade = fade;
        return this;
    }

    public override string ToString() => name;
}

/// <summary>A way from one state (or from any state) to another, taken when all its conditions hold.</summary>
public sealed class AnimatorStateTransition
{
    private readonly AnimatorController _owner;
    /// <summary>Source state name, or null for a transition from any state.</summary>
    public readonly string? from;
    public readonly string destination;
    public float duration;
    /// <summary>Taken only once the source has played this fraction of its clip (with <see cref="hasExitTime"/>).</summary>
    public float exitTime = 1f;
    public bool hasExitTime;
    /// <summary>For any-state transitions: whether the destination may restart itself.</summary>
    public bool canTransitionToSelf = true;
    internal readonly List<AnimatorCondition> conditions = new();
    internal AnimatorState? target;

    internal AnimatorStateTransition(AnimatorController owner, string? from, string destination)
    {
        _owner = owner;
        this.from = from;
        this.destination = destination;
    }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a trigger condition (the trigger is consumed when the transition is taken).</summary>
    public AnimatorStateTransition When(string trigger)
        => Add(trigger, AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f);

    public AnimatorStateTransition WhenBool(string parameter, bool value)
        => Add(parameter, AnimatorControllerParameterType.Bool, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);

    public AnimatorStateTransition WhenInt(string parameter, AnimatorConditionMode mode, int threshold)
        => Add(parameter, AnimatorControllerParameterType.Int, mode, threshold);

    public AnimatorStateTransition WhenFloat(string parameter, AnimatorConditionMode mode, float threshold)
        => Add(parameter, AnimatorControllerParameterType.Float, mode, threshold);

    /// <summary>Taken only after the source clip has played <paramref name="normalizedTime"/> of its length.</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition Fade(float seconds)
    {
        duration = seconds;
        return this;
    }

    public AnimatorStateTransition NotToSelf()
    {
        canTransitionToSelf = false;
        return this;
    }

    private AnimatorStateTransition Add(string parameter, AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold)
    {
        int index = _owner.DeclareParameter(parameter, type);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold, index));
        return this;
    }
}

/// <summary>
/// A state machine asset: named states with clips, transitions on parameters from given states or from
/// any state, and the parameters themselves. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _byName = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<string, int> _paramIndex = new();
    private string? _defaultState;
    private int _version;
    private int _resolvedVersion = -1;

    public AnimatorController(string name = "Controller") => this.name = name;

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    internal List<AnimatorStateTransition> anyStateTransitions => _anyState;
    internal int version => _version;

    /// <summary>The state an animator starts in: the first state added unless set.</summary>
    public string? defaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].name : null);
        set { _defaultState = value; _version++; }
    }

    /// <summary>Adds a state. <paramref name="loop"/> defaults to the clip's own looping.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        var s = new AnimatorState(name, clip, speed, loop ?? (clip?.isLooping ?? false));
        if (_byName.TryGetValue(name, out var old)) _states[_states.IndexOf(old)] = s;
        else _states.Add(s);
        _byName[name] = s;
        _version++;
        return s;
    }

    public AnimatorState? FindState(string name) => name != null && _byName.TryGetValue(name, out var s) ? s : null;

    public bool HasState(string name) => name != null && _byName.ContainsKey(name);

    public AnimatorStateTransition AddTransition(string from, string to)
    {
        var s = FindState(from) ?? throw new ArgumentException($"No state '{from}' in {name}", nameof(from));
        var t = new AnimatorStateTransition(this, from, to);
        s.transitions.Add(t);
        _version++;
        return t;
    }

    public AnimatorStateTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorStateTransition(this, null, to);
        _anyState.Add(t);
        _version++;
        return t;
    }

    public void AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        int i = DeclareParameter(name, type);
        _parameters[i].defaultValue = defaultValue;
    }

    public void AddTrigger(string name) => DeclareParameter(name, AnimatorControllerParameterType.Trigger);

    public int IndexOfParameter(string name) => name != null && _paramIndex.TryGetValue(name, out var i) ? i : -1;

    internal int DeclareParameter(string name, AnimatorControllerParameterType type)
    {
        if (_paramIndex.TryGetValue(name, out var i)) return i;
        i = _parameters.Count;
        _parameters.Add(new AnimatorControllerParameter(name, type, 0f));
        _paramIndex[name] = i;
        _version++;
        return i;
    }

    /// <summary>Links state names to states; done once after the machine changes.</summary>
    internal void Resolve()
    {
        if (_resolvedVersion == _version) return;
        foreach (var s in _states)
        {
            s.next = s.nextState != null ? FindState(s.nextState) : null;
            if (s.nextState != null && s.next == null) Log.Warning($"Animator '{name}': state '{s.name}' continues into missing state '{s.nextState}'");
            foreach (var t in s.transitions) ResolveTransition(t);
        }
        foreach (var t in _anyState) ResolveTransition(t);
        _resolvedVersion = _version;
    }

    private void ResolveTransition(AnimatorStateTransition t)
    {
        t.target = FindState(t.destination);
        if (t.target == null) Log.Warning($"Animator '{name}': transition to missing state '{t.destination}'");
    }

    /// <summary>Marks the machine changed (after editing a state's fields by hand).</summary>
    public void Changed() => _version++;
}
