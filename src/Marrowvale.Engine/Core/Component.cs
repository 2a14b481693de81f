using System.Collections;
using Marrowvale.Engine.Physics;

namespace Marrowvale.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Callbacks, in frame order:
/// <see cref="Awake"/> when added to an active object (or when its object first becomes active), then
/// <see cref="OnEnable"/>; <see cref="Start"/> at the next start pass, never inside the creator's code
/// (start passes run before the physics steps and before the per-frame callbacks, so Start always
/// precedes a component's first FixedUpdate, Update and LateUpdate; a component made during Update
/// starts and updates from the next frame); then <see cref="FixedUpdate"/> per physics step,
/// <see cref="Update"/> and <see cref="LateUpdate"/> per frame; <see cref="OnDisable"/> when it or its
/// object stops being active, and <see cref="OnDestroy"/> last.
/// Only the callbacks a class overrides are called, so an idle component costs nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsLive; // enabled, awake and in an active hierarchy: receives callbacks
    internal Routine? FirstRoutine;
    internal int[] PhaseSlots = [-1, -1, -1];
    internal void ResetPhaseSlots() => PhaseSlots = [-1, -1, -1];

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null && !IsDestroyed) Runtime.Current.RefreshLive(this);
        }
    }

    /// <summary>Enabled and on an object active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    internal void Attach(GameObject go) => _gameObject = go;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>Called on every component of an object whose layer changed.</summary>
    public virtual void OnLayerChanged() { }

    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a step-wise routine; its first step runs now. Does nothing on an inactive or destroyed component.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, like a routine of one
    /// wait: dropped when the object is deactivated or destroyed or its routines are stopped. With a
    /// delegate the caller keeps, scheduling allocates nothing.
    /// </summary>
    public void RunAfter(float seconds, Action action) => Runtime.Current.Routines.RunAfter(this, seconds, action);

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    internal override void DestroyNow()
    {
        if (IsDestroyed || _gameObject is null) return;
        _gameObject.RemoveComponentNow(this);
    }

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name}";
}
