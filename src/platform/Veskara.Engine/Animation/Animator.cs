namespace Veskara.Engine;

/// <summary>Attached to an animator state: told when the state is entered, each frame in it, and when it is left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
    }
}

/// <summary>Where a layer stands: the state's name, its length and how many lengths have played.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>A condition of a transition: a bool (or trigger) parameter must have the given value.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);

public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState to)
    {
        To = to;
    }

    public AnimatorState To { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Waits until the state has played <see cref="ExitTime"/> of its length (as well as the conditions).</summary>
    public bool HasExitTime { get; set; }

    /// <summary>In lengths of the state (1 = once through).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds the layer is "in transition" before the next state takes over.</summary>
    public float Duration { get; set; }

    public AnimatorTransition When(string parameter, bool value = true)
    {
        Conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }
}

/// <summary>A state of a layer: a clip of some length (looping or not), its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass of the state's clip.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>Playback speed of this state (times the animator's speed).</summary>
    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = new();

    public List<StateMachineBehaviour> Behaviours { get; } = new();

    /// <summary>Called each frame in the state with the clip time (0..1 within a pass, held at 1 at the end of a non-looping clip): the clip's visible effect.</summary>
    public Action<Animator, float>? Sample { get; set; }

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour(StateMachineBehaviour b)
    {
        Behaviours.Add(b);
        return this;
    }
}

public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public List<AnimatorState> States { get; } = new();

    /// <summary>Where the layer starts (the first state added unless set).</summary>
    public AnimatorState? EntryState { get; set; }

    /// <summary>Transitions checked from every state (before the state's own), never into the state already playing.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, float length = 1f, bool loop = false)
    {
        var s = new AnimatorState(name, length, loop);
        States.Add(s);
        EntryState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => States.FirstOrDefault(s => s.Name == name);
}

/// <summary>The shareable definition of an animator: bool and trigger parameters and layers of states.</summary>
public sealed class AnimatorController
{
    internal readonly Dictionary<string, (bool isTrigger, bool defaultValue)> parameters = new(StringComparer.Ordinal);

    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        parameters[name] = (false, defaultValue);
        return this;
    }

    /// <summary>A bool that a transition using it resets.</summary>
    public AnimatorController AddTrigger(string name)
    {
        parameters[name] = (true, false);
        return this;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var l = new AnimatorLayer(name);
        Layers.Add(l);
        return l;
    }
}

/// <summary>
/// A small state machine per object: bool parameters drive transitions between timed states on one or more layers.
/// It runs after the frame's routines and tweens. Disabled, it is frozen where it is; when its object is activated
/// again it restarts every layer from its entry state.
/// </summary>
public sealed class Animator : Component
{
    private sealed class LayerRun
    {
        public AnimatorState? Current;
        public float Time;
        public AnimatorTransition? Transition;
        public float TransitionTime;
        public float NextTime;
    }

    private AnimatorController? controller;
    private readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    private LayerRun[] runs = [];
    private bool frozenByDisable;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            ResetParameters();
            // Before its first enable the animator starts in OnEnable; set while running, it starts over now.
            if (enableCalled) Restart();
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Called with (layer, state left) whenever a layer leaves a state.</summary>
    public event Action<int, AnimatorStateInfo>? StateExited;

    public int LayerCount => runs.Length;

    public void SetBool(string name, bool value)
    {
        if (!Known(name)) return;
        values[name] = value;
    }

    public bool GetBool(string name) => values.GetValueOrDefault(name);

    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    private bool Known(string name)
    {
        if (controller is not null && controller.parameters.ContainsKey(name)) return true;
        EngineLog.Warning($"Animator on \"{Name}\" has no parameter \"{name}\".");
        return false;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        LayerRun r = runs[layer];
        return Info(r.Current, r.Time);
    }

    /// <summary>The state a transition is heading to, or an empty info when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        LayerRun r = runs[layer];
        return r.Transition is null ? default : Info(r.Transition.To, r.NextTime);
    }

    public string GetCurrentStateName(int layer) => layer >= 0 && layer < runs.Length ? runs[layer].Current?.Name ?? "" : "";

    public bool IsInTransition(int layer) => layer >= 0 && layer < runs.Length && runs[layer].Transition is not null;

    /// <summary>Jumps a layer straight into a state (no transition; the state being left is told).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (controller is null || layer >= runs.Length) return;
        AnimatorState? s = controller.Layers[layer].FindState(stateName);
        if (s is null)
        {
            EngineLog.Warning($"Animator on \"{Name}\" has no state \"{stateName}\" on layer {layer}.");
            return;
        }
        LayerRun r = runs[layer];
        r.Transition = null;
        Enter(layer, r, s, normalizedTime * s.Length);
    }

    private static AnimatorStateInfo Info(AnimatorState? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s.Name, s.Length, s.Length > 0f ? time / s.Length : 1f, s.Loop);

    private void ResetParameters()
    {
        values.Clear();
        if (controller is null) return;
        foreach ((string name, (bool _, bool def)) in controller.parameters) values[name] = def;
    }

    /// <summary>Every layer back to its entry state, parameters kept.</summary>
    public void Restart()
    {
        if (controller is null)
        {
            runs = [];
            return;
        }
        // A restart is not a state change: the state that was playing is not told it was left.
        runs = controller.Layers.Select(_ => new LayerRun()).ToArray();
        for (int i = 0; i < runs.Length; i++)
        {
            AnimatorState? entry = controller.Layers[i].EntryState;
            if (entry is not null) Enter(i, runs[i], entry, 0f, exitOld: false);
        }
    }

    protected internal override void OnEnable()
    {
        GameObject.Engine.Animators.Add(this);
        if (frozenByDisable)
        {
            frozenByDisable = false;
            return;
        }
        ResetParameters();
        Restart();
    }

    protected internal override void OnDisable()
    {
        GameObject.Engine.Animators.Remove(this);
        // Only the component was switched off: keep the place, so enabling it again resumes.
        frozenByDisable = GameObject.ActiveInHierarchy && !GameObject.destroying;
    }

    internal void Step(float dt)
    {
        if (controller is null) return;
        dt *= Speed;
        for (int i = 0; i < runs.Length; i++)
        {
            if (!IsActiveAndEnabled) return;
            StepLayer(i, runs[i], dt);
        }
    }

    private void StepLayer(int layer, LayerRun r, float dt)
    {
        if (r.Current is null) return;
        r.Time += dt * r.Current.Speed;
        if (r.Transition is not null)
        {
            r.TransitionTime += dt;
            r.NextTime += dt * r.Transition.To.Speed;
            if (r.TransitionTime >= r.Transition.Duration)
            {
                AnimatorState to = r.Transition.To;
                float nextTime = r.NextTime;
                r.Transition = null;
                Enter(layer, r, to, nextTime);
            }
        }
        else
        {
            AnimatorTransition? t = Pick(layer, r);
            if (t is not null)
            {
                Consume(t);
                if (t.Duration <= 0f)
                {
                    Enter(layer, r, t.To, 0f);
                }
                else
                {
                    r.Transition = t;
                    r.TransitionTime = 0f;
                    r.NextTime = 0f;
                }
            }
        }
        if (r.Current is not null) SampleState(layer, r.Current, r.Time);
    }

    private void SampleState(int layer, AnimatorState s, float time)
    {
        AnimatorStateInfo info = Info(s, time);
        if (s.Sample is not null)
        {
            float clip = s.Length <= 0f ? 1f : s.Loop ? Mathf.Repeat(time, s.Length) / s.Length : Mathf.Clamp01(time / s.Length);
            s.Sample(this, clip);
        }
        if (s.Behaviours.Count == 0) return;
        using var behaviours = new PooledCopy<StateMachineBehaviour>(s.Behaviours);
        foreach (StateMachineBehaviour b in behaviours) b.OnStateUpdate(this, info, layer);
    }

    private AnimatorTransition? Pick(int layer, LayerRun r)
    {
        AnimatorState current = r.Current!;
        foreach (AnimatorTransition t in controller!.Layers[layer].AnyStateTransitions)
        {
            if (t.To != current && Ready(t, current, r.Time)) return t;
        }
        foreach (AnimatorTransition t in current.Transitions)
        {
            if (Ready(t, current, r.Time)) return t;
        }
        return null;
    }

    private bool Ready(AnimatorTransition t, AnimatorState s, float time)
    {
        if (t.HasExitTime && time < t.ExitTime * s.Length) return false;
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        foreach (AnimatorCondition c in t.Conditions)
        {
            if (values.GetValueOrDefault(c.Parameter) != c.Value) return false;
        }
        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.Conditions)
        {
            if (controller!.parameters.TryGetValue(c.Parameter, out var p) && p.isTrigger) values[c.Parameter] = false;
        }
    }

    private void Enter(int layer, LayerRun r, AnimatorState s, float time, bool exitOld = true)
    {
        AnimatorState? old = r.Current;
        float oldTime = r.Time;
        r.Current = s;
        r.Time = time;
        if (exitOld && old is not null) Exit(layer, old, oldTime);
        if (r.Current != s) return;
        AnimatorStateInfo info = Info(s, time);
        foreach (StateMachineBehaviour b in s.Behaviours.ToArray()) b.OnStateEnter(this, info, layer);
    }

    private void Exit(int layer, AnimatorState s, float time)
    {
        AnimatorStateInfo info = Info(s, time);
        foreach (StateMachineBehaviour b in s.Behaviours.ToArray()) b.OnStateExit(this, info, layer);
        StateExited?.Invoke(layer, info);
    }
}

/// <summary>The enabled animators of one engine, stepped once per frame.</summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator> animators = new();

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => animators.Remove(a);

    internal void Update(float dt, Engine engine)
    {
        using var copy = new PooledCopy<Animator>(animators);
        foreach (Animator a in copy)
        {
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Step(dt);
            }
            catch (Exception e)
            {
                engine.ReportException(e, a, "animator");
            }
        }
    }
}
