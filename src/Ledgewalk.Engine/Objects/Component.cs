using System.Collections;
using Ledgewalk.Engine.Routines;

namespace Ledgewalk.Engine.Objects;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world drives it through the lifecycle hooks
/// below, always on the main thread, in this order for one component:
/// <see cref="Awake"/> once (when its object is first active in the hierarchy), <see cref="OnEnable"/>
/// each time it becomes enabled and active, <see cref="Start"/> once before its first update,
/// then each frame <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it
/// stops being enabled and active, and <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>True once the component was destroyed (the end of the frame of its destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether OnEnable was the last of OnEnable / OnDisable called.</summary>
    internal bool IsLive { get; set; }

    internal bool PendingStart { get; set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>Enabled components of active objects receive updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _gameObject?.World.RefreshLive(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true };

    public string Name => GameObject.Name;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; it runs its first step now.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Called once, when the object is first active in the hierarchy after the component was added.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, at the start of the first frame in which the component is live.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called each frame after Start, before routines, tweens and animators advance.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called each frame after tweens and animators advanced, before drawing.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component stops being enabled on an active object, and before destruction.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called at the end of the frame in which the component or its object was destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called when the application gains (true) or loses (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Called when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }
}
