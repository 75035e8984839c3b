using System.Collections;

namespace Offroad.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in order of first appearance:
/// <see cref="OnCreated"/> (once, the first time the object is active in the hierarchy),
/// <see cref="OnEnabled"/> (each time the component becomes enabled on an active object),
/// <see cref="OnFirstFrame"/> (once, before its first per-frame call),
/// <see cref="OnFrame"/>, <see cref="OnPhysicsStep"/>, <see cref="OnLateFrame"/>,
/// <see cref="OnDisabled"/>, <see cref="OnDestroyed"/>; and the trigger callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject gameObject = null!;
    bool _enabled = true;
    internal bool created, started, enabledCalled;
    internal int frameSlot = -1, physicsSlot = -1, lateSlot = -1;

    public GameObject GameObject => gameObject;
    public Transform Transform => gameObject.Transform;

    public override string Name { get => gameObject?.Name ?? GetType().Name; set => gameObject.Name = value; }
    public string Tag => gameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject == null || !gameObject.activeInHierarchy || IsDestroyed) return;
            var life = Runtime.Current.Lifecycle;
            if (value) life.Activate(this); else life.Deactivate(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && gameObject != null && gameObject.activeInHierarchy && !IsDestroyed;

    public virtual void OnCreated() { }
    public virtual void OnEnabled() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnLateFrame() { }
    public virtual void OnDisabled() { }
    public virtual void OnDestroyed() { }

    /// <summary>Another collider entered a trigger on this object, or this object's collider entered a trigger.</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Once per physics step per overlapping pair.</summary>
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    // ----- helpers shared by every component -----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component's object; runs it to its first wait now.</summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Current.Sequences.Start(this, routine);
    /// <summary>Like <see cref="StartSequence"/>, but reuses <paramref name="finished"/> (a stopped or finished sequence of this component) instead of making a new one.</summary>
    /// <summary>
    /// A stopped sequence of this component, made now (with an object's set-up), that
    /// <see cref="RestartSequence"/> then runs a routine in without allocating: for a routine first
    /// started mid-level.
    /// </summary>
    public Sequence KeptSequence() => SequenceRunner.Kept(this);

    public Sequence RestartSequence(Sequence? finished, IEnumerator routine) => Runtime.Current.Sequences.Restart(this, finished, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Runtime.Current.Sequences.StopAllOf(this);

    /// <summary>Runs the parameterless operation named <paramref name="operation"/> after <paramref name="delay"/> game seconds.</summary>
    public void Schedule(string operation, float delay) => Runtime.Current.Delayed.Schedule(this, operation, delay, -1f);

    /// <summary>Runs the operation after <paramref name="delay"/>, then every <paramref name="interval"/> game seconds.</summary>
    public void ScheduleRepeating(string operation, float delay, float interval) =>
        Runtime.Current.Delayed.Schedule(this, operation, delay, MathF.Max(0.0001f, interval));

    /// <summary>Finds the operation that <see cref="Schedule"/> will look up by name, ahead (at a load rather than mid-level).</summary>
    public void PrepareScheduled(string operation) => DelayedCalls.Resolve(GetType(), operation);

    public void CancelScheduled(string operation) => Runtime.Current.Delayed.Cancel(this, operation);
    public void CancelAllScheduled() => Runtime.Current.Delayed.Cancel(this, null);
    public bool IsScheduled(string operation) => Runtime.Current.Delayed.IsScheduled(this, operation);
    public bool IsScheduled() => Runtime.Current.Delayed.IsScheduled(this, null);
}
