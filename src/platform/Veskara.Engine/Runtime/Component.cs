using System.Collections;

namespace Veskara.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. Override the hooks you need; the engine calls them in this order:
/// Awake (creation) → OnEnable → Start (once, before the first frame step) → FixedUpdate / Update / LateUpdate each
/// frame → OnDisable → OnDestroy. OnApplicationPause reaches every component on an active object.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    // Engine bookkeeping.
    internal bool awakeCalled;
    internal bool enableCalled;
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1;
    internal int lateSlot = -1;
    internal int fixedSlot = -1;
    internal HookMask hooks;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>A disabled component gets no frame hooks; its routines keep running (they stop when the object goes inactive).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || this is Transform) return;
            enabled = value;
            if (!IsDestroyed) GameObject.Engine.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && enabled && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine on this component: its first slice runs now, the rest as its waits allow.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.Engine.Routines.StopAll(this);

    /// <summary>The creation hook: runs once while the object (or its scene or template copy) is made, or at the object's first activation.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>The start hook: runs once, before the component's first frame step.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>The per-frame hook.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>The step after every frame's updates: all Update calls of a frame run before any LateUpdate.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>The fixed-rate (physics) step, every <see cref="Time.FixedDeltaTime"/> of scaled time.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>The destruction hook (only for components whose Awake ran).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>True when the application goes to the background (focus lost, minimised), false when it returns.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }
}
