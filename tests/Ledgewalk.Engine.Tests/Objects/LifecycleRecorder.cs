/*
 * Writes the lifecycle calls of a component into a list, so that tests can compare their order
 * across several objects. A test assigns the shared Journal before adding the recorder to an
 * object, because Awake can run during the add. Start and Update write their entry first and then
 * invoke their optional hook, so whatever the hook causes is logged after it.
 */
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Tests.Objects;

/// <summary>A component that writes each lifecycle call to a shared journal as "Name.Call".</summary>
public class LifecycleRecorder : Component
{
    /// <summary>
    /// Unless it is assigned, a recorder writes to a list of its own, and no order between
    /// recorders can be read.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action<LifecycleRecorder>? OnUpdate { get; set; }

    public Action<LifecycleRecorder>? OnStart { get; set; }

    protected internal override void Awake() => Journal.Add(Name + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Name + ".OnEnable");

    protected internal override void Start()
    {
        Journal.Add(Name + ".Start");
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Journal.Add(Name + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add(Name + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Name + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Name + ".OnDestroy");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Name + ".Pause:" + paused);

    protected internal override void OnApplicationFocus(bool focused) => Journal.Add(Name + ".Focus:" + focused);
}
