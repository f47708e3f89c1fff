using System.Collections;

namespace PrismRoll.Engine;

/// <summary>
/// Game code attached to a scene object, driven by the engine: creation, enable, disable, first
/// update, each frame, each physics step, trigger entry and destruction.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    private bool _started;
    private bool _enabledCalled;

    internal bool Awoken;
    internal bool StartQueued;

    internal bool Started
    {
        get => _started;
        set
        {
            _started = value;
            Lists?.Refresh(this);
        }
    }

    /// <summary>Follows the object's activation and the enabled flag at once.</summary>
    internal bool EnabledCalled
    {
        get => _enabledCalled;
        set
        {
            _enabledCalled = value;
            Lists?.Refresh(this);
        }
    }

    /// <summary>Started and on (enabled, its object active), and not destroyed.</summary>
    internal bool Live => _started && _enabledCalled && !IsDestroyed;

    private bool _idle;

    /// <summary>
    /// A behaviour with nothing to do each frame (an effect with no particles, a shaker at rest)
    /// says so, and the frame passes it by until it is given work again: after the window's rest
    /// between frames, each behaviour visited is a trip to memory.
    /// </summary>
    protected internal bool Idle
    {
        get => _idle;
        set
        {
            if (_idle == value) return;
            _idle = value;
            Lists?.Refresh(this);
        }
    }

    /// <summary>The frame lists this behaviour is on, and its places in them (-1: not on that one).</summary>
    internal FrameLists? Lists;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal readonly BehaviourHooks Hooks;

    protected Behaviour()
    {
        Hooks = BehaviourHooks.For(GetType());
    }

    /// <summary>The behaviour's own switch; an off behaviour gets no frame or physics calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) World.Current.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True when the behaviour is on and its object is active.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>At creation (or first activation), once.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Each time the behaviour stops being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, before the first frame update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Each frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Each physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>When a trigger volume starts overlapping this object's collider.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>When the behaviour or its object is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    /// <summary>Stops every running routine of this behaviour.</summary>
    public void StopAllCoroutines() => World.Current.Coroutines.StopAll(this);

    /// <summary>Calls the action once after a delay in game time.</summary>
    public void Invoke(Action action, float delaySeconds) => World.Current.Invokes.Schedule(this, action, delaySeconds, -1f);

    /// <summary>Calls the action after a delay and then every rate seconds, for as long as the behaviour lives.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatRate) =>
        World.Current.Invokes.Schedule(this, action, delaySeconds, repeatRate);

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke() => World.Current.Invokes.CancelAll(this);

    /// <summary>Cancels the delayed calls of this behaviour that run the given action.</summary>
    public void CancelInvoke(Action action) => World.Current.Invokes.Cancel(this, action);

    /// <summary>True when a delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => World.Current.Invokes.IsPending(this);
}
