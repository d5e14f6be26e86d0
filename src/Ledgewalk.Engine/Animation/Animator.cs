/*
 * Runs a layered state machine over animation clips and writes the blended result to an object
 * tree. Assigning a controller sizes the parameter arrays and creates one playback record per
 * layer; target binding and entry into default states wait until they are first needed. Advance is
 * the frame step: per layer it moves the normalised times, fires events and tests transitions, and
 * only then is the pose sampled and applied. States are entered through Enter, which raises the
 * layer's Version. Event callbacks can switch states in the middle of a step, so the loops compare
 * Version after running them.
 */
using System.Reflection;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object tree. Parameters set during Update are seen in
/// the same frame's animation phase, where each layer advances its clip (firing the clip's events), takes
/// the first transition that holds and applies the pose. Events call the registered callback of their
/// name, or else every method of that name on the components of the animator's object.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Maps a name to its slot in _paramTypes and _values, which run in parallel.
    /// </summary>
    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// For each clip, one index into _props per curve, in curve order. It has to be cleared
    /// together with _props, or the indices would point at the wrong entries.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> _clipProps = [];
    /// <summary>
    /// Lookup results by event name. A null entry is kept too, so a name without a receiver costs
    /// the reflection search only once.
    /// </summary>
    private readonly Dictionary<string, Action<AnimationEvent>?> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Handlers registered by callers. Unlike _receivers, these survive Rebind and a change of
    /// controller.
    /// </summary>
    private readonly Dictionary<string, Action<AnimationEvent>> _handlers = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys of warnings already logged. A prefix such as "p:" or "s:" keeps different kinds of
    /// warning about the same name apart.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// One entry per distinct curve key, shared by the clips that animate it, so two states in a
    /// cross-fade add into the same target.
    /// </summary>
    private readonly List<BoundProperty> _props = [];
    private AnimatorController? _controller;
    private AnimatorParameterType[] _paramTypes = [];
    /// <summary>
    /// Parameters of every type are held as floats; flags are 1 or 0.
    /// </summary>
    private float[] _values = [];
    private LayerPlayback[] _layers = [];
    private bool _bound;
    private float _speed = 1f;

    /// <summary>The state machine; setting it resets parameters and playback to the controller's defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again also resets everything, since no comparison is
            // made.
            _controller = value;
            Setup();
        }
    }

    /// <summary>Play-speed factor applied to every state; 0 freezes the animator.</summary>
    public float Speed
    {
        get => _speed;
        // NaN or infinity would spread into every normalised time, so such a factor freezes
        // playback instead. Negative factors are allowed and play states in reverse.
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>When false (the default) an animator that is enabled again starts over in its default states.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _layers.Length;

    public bool HasParameter(string name) => _paramIndex.ContainsKey(name);

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>
    /// The value is stored as a float, so whole numbers are exact only up to 16,777,216 in size.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public bool GetBool(string name) => Get(name) > 0.5f;

    /// <summary>True while the trigger is set and no transition has consumed it.</summary>
    public bool IsTriggerSet(string name) => Get(name) > 0.5f;

    public float GetFloat(string name) => Get(name);

    /// <summary>
    /// MathF.Round takes halves to the even neighbour, so a float parameter of 2.5 reads as 2 and
    /// 3.5 as 4.
    /// </summary>
    public int GetInteger(string name) => (int)MathF.Round(Get(name));

    /// <summary>Calls <paramref name="handler"/> for clip events of this name instead of looking for methods.</summary>
    public void RegisterEventHandler(string functionName, Action<AnimationEvent> handler)
    {
        _handlers[functionName] = handler;
        // Drops the cached lookup so that the next event of this name finds the new handler rather
        // than the methods found earlier.
        _receivers.Remove(functionName);
    }

    public void UnregisterEventHandler(string functionName)
    {
        _handlers.Remove(functionName);
        // With the cache entry gone, the next event of this name searches the components for
        // methods again.
        _receivers.Remove(functionName);
    }

    /// <summary>
    /// Jumps to a state: <paramref name="layer"/> -1 searches all layers; a NaN time starts at the beginning
    /// of the state's play direction (the end for negative speeds), otherwise at that normalised time.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NaN) =>
        Switch(stateName, layer, normalizedTime, 0f);

    /// <summary>Blends from what plays to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = float.NaN) =>
        Switch(stateName, layer, normalizedTime, MathF.Max(0f, seconds));

    /// <summary>The state a layer plays; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // Enters the default states first, so a query made right after assigning a controller
        // reports them instead of None.
        EnsureStarted();
        // The unsigned cast turns a negative index into a huge one, so a single comparison rejects
        // both ends of the range.
        if ((uint)layer >= (uint)_layers.Length)
        {
            return AnimatorStateInfo.None;
        }

        var pb = _layers[layer];
        return pb.Fading ? Info(pb.PrevState!, pb.PrevNormalized) : pb.State is null ? AnimatorStateInfo.None : Info(pb.State, pb.Normalized);
    }

    /// <summary>The state a layer is blending into; <see cref="AnimatorStateInfo.None"/> when not in a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureStarted();
        if ((uint)layer >= (uint)_layers.Length || !_layers[layer].Fading)
        {
            return AnimatorStateInfo.None;
        }

        var pb = _layers[layer];
        return Info(pb.State!, pb.Normalized);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Fading;

    /// <summary>Name of the state that <see cref="GetCurrentAnimatorStateInfo"/> reports.</summary>
    public string GetCurrentStateName(int layer = 0) => GetCurrentAnimatorStateInfo(layer).Name;

    public float GetCurrentNormalizedTime(int layer = 0) => GetCurrentAnimatorStateInfo(layer).NormalizedTime;

    /// <summary>Resolves the clips' targets again, after objects below the animator were added, renamed or replaced.</summary>
    public void Rebind()
    {
        // Only the lookups are dropped; parameters and playback carry on, and the next Advance
        // binds again. Warnings may then appear once more.
        _bound = false;
        _props.Clear();
        _clipProps.Clear();
        _receivers.Clear();
        _warned.Clear();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (!KeepStateOnDisable)
        {
            // Only the layers are reset. Parameters keep their values, so a trigger set before the
            // animator was disabled is still set afterwards.
            ResetPlayback();
        }

        AnimatorSystem.For(World).Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => AnimatorSystem.For(World).Unregister(this);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and applies the pose.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null)
        {
            return;
        }

        // Binding comes before the layers run because ApplyPose needs the curve indices for
        // whichever clips they end up playing.
        EnsureBound();
        EnsureStarted();
        var layers = _controller.Layers;
        for (var li = 0; li < _layers.Length; li++)
        {
            var pb = _layers[li];
            if (pb.State is null)
            {
                continue;
            }

            // Step can run event callbacks that call Play or CrossFade on this layer. A changed
            // Version shows that this happened, and the rest of the layer's work for the frame is
            // skipped because it concerns the state that was left.
            var version = pb.Version;
            if (pb.PrevState is not null)
            {
                pb.PrevNormalized = Step(pb.PrevState, pb.PrevNormalized, deltaTime, pb.PrevIncludeStart, pb);
                pb.PrevIncludeStart = false;
                if (pb.Version != version)
                {
                    continue;
                }

                // The fade runs on the size of the animator's speed, so it also completes in
                // reverse play and stands still at 0. At speed 2, a fade of 0.2 seconds takes 0.1.
                pb.FadeElapsed += deltaTime * MathF.Abs(_speed);
                if (pb.FadeElapsed >= pb.FadeDuration)
                {
                    pb.PrevState = null;
                }
            }

            var state = pb.State;
            var before = pb.Normalized;
            pb.Normalized = Step(state, before, deltaTime, pb.IncludeStart, pb);
            pb.IncludeStart = false;
            if (pb.Version != version)
            {
                continue;
            }

            // Transitions are tested even during a fade, against the state being faded into. Both
            // times are passed so that an exit point crossed within the frame is noticed.
            TryTransition(layers[li], pb, before, pb.Normalized);
        }

        // The pose comes after every layer's transitions, so a state entered this frame is already
        // part of it.
        ApplyPose();
    }

    /// <summary>
    /// Flooring rather than truncating keeps the result from 0 up to 1 for negative input too:
    /// -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// Turns a backward state's time, which falls from 1 to 0, into progress that rises from 0 to
    /// 1, so exit times are measured along the play direction.
    /// </summary>
    private static float Progress(AnimatorState state, float normalized) => state.Speed < 0f ? 1f - normalized : normalized;

    private AnimatorStateInfo Info(AnimatorState s, float n) => new(s.Name, n, s.Length, s.Speed * _speed, s.Loop);

    private void Setup()
    {
        _paramIndex.Clear();
        Rebind();
        if (_controller is null)
        {
            _paramTypes = [];
            _values = [];
            _layers = [];
            return;
        }

        var ps = _controller.Parameters;
        _paramTypes = new AnimatorParameterType[ps.Count];
        _values = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            // If two parameters share a name, the later one takes it.
            _paramIndex[ps[i].Name] = i;
            _paramTypes[i] = ps[i].Type;
            // Triggers start unset whatever default they declare.
            _values[i] = ps[i].Type == AnimatorParameterType.Trigger ? 0f : ps[i].DefaultValue;
        }

        _layers = new LayerPlayback[_controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerPlayback();
        }
    }

    private void ResetPlayback()
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            var pb = _layers[i];
            pb.State = null;
            pb.PrevState = null;
            // Raising Version lets a step that is still inside an event callback see that its
            // state is gone.
            pb.Version++;
        }
    }

    private void EnsureStarted()
    {
        if (_controller is null)
        {
            return;
        }

        for (var i = 0; i < _layers.Length; i++)
        {
            // Layers that already play are left alone, and a layer without a default state stays
            // idle until Play or CrossFade enters one. NaN leaves the choice of start to Enter.
            if (_layers[i].State is null && _controller.Layers[i].DefaultState is { } s)
            {
                Enter(_layers[i], s, float.NaN, 0f);
            }
        }
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (!_paramIndex.TryGetValue(name, out var i))
        {
            WarnOnce("p:" + name, "Animator on " + SafeName + " has no parameter " + name);
            return;
        }

        // Bools and triggers share storage, so either setter works on either, as scene code expects.
        var t = _paramTypes[i];
        var flagLike = t is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        var wantFlag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        // Only flags against numbers is refused. SetFloat on an Int parameter is accepted and
        // rounded below, and SetInteger works on a Float one.
        if (flagLike != wantFlag)
        {
            WarnOnce("t:" + name, "Animator parameter " + name + " on " + SafeName + " is a " + t + ", not a " + type);
            return;
        }

        _values[i] = t == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    /// <summary>
    /// Reading an unknown name gives 0 without a warning, whereas setting one warns.
    /// </summary>
    private float Get(string name) => _paramIndex.TryGetValue(name, out var i) ? _values[i] : 0f;

    private string SafeName => IsDestroyed ? "(destroyed)" : GameObject.Name;

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            World.Logger.Warning(message);
        }
    }

    private void Switch(string stateName, int layer, float normalizedTime, float fade)
    {
        if (_controller is null)
        {
            WarnOnce("nc", "Animator on " + SafeName + " has no controller to play " + stateName);
            return;
        }

        // Without this, a cross-fade on an animator that has not started would find no state to
        // blend from and become a cut.
        EnsureStarted();
        var layers = _controller.Layers;
        for (var li = 0; li < layers.Count; li++)
        {
            // Any negative layer searches all of them, and the first one holding the state wins. A
            // layer beyond the last matches nothing and ends in the warning below.
            if (layer >= 0 && li != layer)
            {
                continue;
            }

            if (layers[li].FindState(stateName) is { } s)
            {
                Enter(_layers[li], s, normalizedTime, fade);
                return;
            }
        }

        WarnOnce("s:" + stateName + ":" + layer, "Animator on " + SafeName + " has no state " + stateName + (layer >= 0 ? " on layer " + layer : ""));
    }

    private void Enter(LayerPlayback pb, AnimatorState state, float normalizedTime, float fade)
    {
        // With no fade time or nothing playing, this is a plain cut. Starting a fade during
        // another one makes the current target the state being left, and the older source drops
        // out of the blend at once.
        if (fade > 0f && pb.State is not null)
        {
            pb.PrevState = pb.State;
            pb.PrevNormalized = pb.Normalized;
            pb.PrevIncludeStart = false;
            pb.FadeElapsed = 0f;
            pb.FadeDuration = fade;
        }
        else
        {
            pb.PrevState = null;
        }

        pb.State = state;
        // NaN means the natural beginning, which for a backward state is the end of its clip.
        pb.Normalized = float.IsNaN(normalizedTime) ? (state.Speed < 0f ? 1f : 0f) : normalizedTime;
        pb.IncludeStart = true;
        pb.Version++;
    }

    /// <summary>Moves a state's normalised time by one frame and fires the events passed on the way.</summary>
    private float Step(AnimatorState state, float from, float dt, bool includeStart, LayerPlayback pb)
    {
        // Worked example: 0.1 seconds at state speed 2 and animator speed 1 over a length of 0.5
        // adds 0.4. A looping state is not wrapped, so 2.3 means the third pass at 30 percent.
        var to = from + dt * state.Speed * _speed / state.Length;
        if (!state.Loop)
        {
            // Both ends are clamped, so a finished state has equal ends and its last event does
            // not fire again every frame.
            from = Math.Clamp(from, 0f, 1f);
            to = Math.Clamp(to, 0f, 1f);
        }

        if (state.Clip is { Events.Count: > 0 } clip)
        {
            FireEvents(clip, state.Loop, from, to, includeStart, pb);
        }

        return to;
    }

    private void FireEvents(AnimationClip clip, bool loop, float from, float to, bool includeStart, LayerPlayback pb)
    {
        var events = clip.Events;
        var len = clip.Length;
        var version = pb.Version;
        if (to >= from)
        {
            var k0 = loop ? (int)MathF.Floor(from) : 0;
            // Limits the passes scanned in one frame to 65. A one-second frame over a clip of a
            // millisecond would otherwise walk through about a thousand; events of the passes
            // beyond the limit are skipped.
            var k1 = loop ? Math.Min((int)MathF.Floor(to), k0 + 64) : 0;
            for (var k = k0; k <= k1; k++)
            {
                for (var i = 0; i < events.Count; i++)
                {
                    // Places the event on the same unwrapped scale as from and to: 0.3 seconds
                    // into a clip of 1.2 in pass 2 lies at 2.25.
                    var n = k + events[i].Time / len;
                    // The start is excluded and the end included, so an event on a frame boundary
                    // fires once: at 0.5 it fires in the step from 0.4 to 0.5, not in the next.
                    // The flag includes the start after a state is entered, or an event at time 0
                    // would be missed.
                    if ((n > from || (includeStart && n >= from)) && n <= to)
                    {
                        Invoke(events[i]);
                        // The callback switched this layer, so the remaining events belong to a
                        // state that no longer plays.
                        if (pb.Version != version)
                        {
                            return;
                        }
                    }
                }
            }
        }
        else
        {
            // Mirror of the forward case: passes count down and events run latest first. Going
            // from 0.2 to -0.3 covers passes 0 and -1, so an event at 80 percent of the clip fires
            // at -0.2.
            var k0 = loop ? (int)MathF.Floor(from) : 0;
            var k1 = loop ? Math.Max((int)MathF.Floor(to), k0 - 64) : 0;
            for (var k = k0; k >= k1; k--)
            {
                for (var i = events.Count - 1; i >= 0; i--)
                {
                    var n = k + events[i].Time / len;
                    if ((n < from || (includeStart && n <= from)) && n >= to)
                    {
                        Invoke(events[i]);
                        if (pb.Version != version)
                        {
                            return;
                        }
                    }
                }
            }
        }
    }

    private void Invoke(AnimationEvent e)
    {
        if (!_receivers.TryGetValue(e.FunctionName, out var receiver))
        {
            receiver = FindReceiver(e.FunctionName);
            _receivers[e.FunctionName] = receiver;
        }

        if (receiver is null)
        {
            return;
        }

        try
        {
            receiver(e);
        }
        catch (Exception ex)
        {
            // A failing receiver is logged rather than allowed to stop the frame step. Methods
            // combined after it in the same delegate do not run for this event.
            World.Logger.Exception(ex, "Animation event " + e.FunctionName + " failed on " + SafeName);
        }
    }

    private Action<AnimationEvent>? FindReceiver(string name)
    {
        // A registered handler replaces the method search altogether.
        if (_handlers.TryGetValue(name, out var handler))
        {
            return handler;
        }

        Action<AnimationEvent>? all = null;
        foreach (var c in GameObject.ComponentList)
        {
            // The animator itself is left out, so an event cannot call one of its own methods by
            // name. Since the result is cached, components added later are found only after
            // Rebind.
            if (ReferenceEquals(c, this) || MakeCall(c, name) is not { } call)
            {
                continue;
            }

            all += call;
        }

        if (all is null)
        {
            WarnOnce("e:" + name, "Animation event " + name + " has no receiver on " + SafeName);
        }

        return all;
    }

    /// <summary>
    /// Gives at most one call per component, taking the first method that fits in the order
    /// reflection returns them. Binding it as a delegate means the reflection work is not repeated
    /// for each event.
    /// </summary>
    private static Action<AnimationEvent>? MakeCall(Component target, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in target.GetType().GetMethods(flags))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
            {
                continue;
            }

            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                var f = m.CreateDelegate<Action>(target);
                return _ => f();
            }

            if (ps.Length != 1)
            {
                continue;
            }

            // Types must match exactly; a method taking a double or an enum is passed over.
            var p = ps[0].ParameterType;
            if (p == typeof(int))
            {
                var f = m.CreateDelegate<Action<int>>(target);
                return e => f(e.IntParameter);
            }

            if (p == typeof(float))
            {
                var f = m.CreateDelegate<Action<float>>(target);
                return e => f(e.FloatParameter);
            }

            if (p == typeof(string))
            {
                var f = m.CreateDelegate<Action<string>>(target);
                // A null string reaches the method as an empty one.
                return e => f(e.StringParameter ?? "");
            }

            if (p == typeof(AnimationEvent))
            {
                return m.CreateDelegate<Action<AnimationEvent>>(target);
            }

            if (p == typeof(object))
            {
                var f = m.CreateDelegate<Action<object?>>(target);
                return e => f(e.ObjectParameter);
            }
        }

        return null;
    }

    /// <summary>
    /// At most one transition fires per layer and frame. Any-state transitions go before the
    /// state's own, and within each list the earlier one wins.
    /// </summary>
    private void TryTransition(AnimatorLayer layer, LayerPlayback pb, float before, float after)
    {
        var state = pb.State!;
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this, an any-state transition on a bool that stays true would restart its
            // own destination every frame.
            if (!t.CanTransitionToSelf && t.Destination == state)
            {
                continue;
            }

            if (Holds(t, state, before, after))
            {
                Fire(pb, t);
                return;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], state, before, after))
            {
                Fire(pb, own[i]);
                return;
            }
        }
    }

    /// <summary>
    /// All conditions must hold, and an empty list counts as holding. Nothing is consumed here, so
    /// a trigger stays set while its transition waits for the exit time.
    /// </summary>
    private bool Holds(AnimatorTransition t, AnimatorState state, float before, float after)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        if (!t.HasExitTime)
        {
            return true;
        }

        var p0 = Progress(state, before);
        var p1 = Progress(state, after);
        // From an exit time of 1 up, a looping state is measured by total progress: 2.5 holds from
        // halfway through the third pass on. Below 1 it is a crossing test: with 0.75, a step from
        // 0.7 to 0.8 holds, one from 0.8 to 0.9 does not, and the next chance comes at 1.75.
        if (!state.Loop || t.ExitTime >= 1f)
        {
            return p1 >= t.ExitTime;
        }

        // A looping state offers its exit once per pass, when the pass goes by the exit point.
        return MathF.Floor(p1 - t.ExitTime) > MathF.Floor(p0 - t.ExitTime) || (p1 == t.ExitTime && p0 == p1);
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!_paramIndex.TryGetValue(c.Parameter, out var i))
        {
            WarnOnce("c:" + c.Parameter, "Animator on " + SafeName + " has no parameter " + c.Parameter + " for a transition");
            return false;
        }

        var v = _values[i];
        // Equality is tested exactly on floats, which suits Int parameters because Set rounds
        // them.
        return c.Mode switch
        {
            AnimatorConditionMode.If => v > 0.5f,
            AnimatorConditionMode.IfNot => v <= 0.5f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void Fire(LayerPlayback pb, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (_paramIndex.TryGetValue(conditions[i].Parameter, out var p) && _paramTypes[p] == AnimatorParameterType.Trigger)
            {
                // Only triggers are used up; bools keep their value. Layers run in index order, so
                // when two wait for the same trigger, the lower one takes it and the other no
                // longer sees it.
                _values[p] = 0f;
            }
        }

        var dest = t.Destination;
        // The offset counts along the play direction: 0.2 into a backward state starts at 0.8.
        var start = dest.Speed < 0f ? 1f - t.Offset : t.Offset;
        Enter(pb, dest, start, t.Duration);
    }

    private void EnsureBound()
    {
        if (_bound || _controller is null)
        {
            return;
        }

        _bound = true;
        var byKey = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var layer in _controller.Layers)
        {
            foreach (var state in layer.States)
            {
                // A clip used by several states is bound once.
                if (state.Clip is not { } clip || _clipProps.ContainsKey(clip))
                {
                    continue;
                }

                var indices = new int[clip.Curves.Count];
                for (var i = 0; i < indices.Length; i++)
                {
                    var curve = clip.Curves[i];
                    if (!byKey.TryGetValue(curve.Key, out var index))
                    {
                        // An empty path means the animator's own object.
                        var target = curve.Path.Length == 0 ? GameObject : Transform.Find(curve.Path)?.GameObject;
                        var prop = new BoundProperty(curve, target);
                        if (!prop.Resolved)
                        {
                            WarnOnce("b:" + curve.Key, "Clip " + clip.Name + " animates " + curve.Key + ", which is missing below " + SafeName);
                        }

                        index = _props.Count;
                        // A property whose target is missing is added as well, so indices stays in
                        // step with the clip's curves.
                        _props.Add(prop);
                        byKey[curve.Key] = index;
                    }

                    indices[i] = index;
                }

                _clipProps[clip] = indices;
            }
        }
    }

    private void ApplyPose()
    {
        // Layers are gathered and applied one after another, so where two write the same property,
        // the higher index has the last word.
        for (var li = 0; li < _layers.Length; li++)
        {
            var pb = _layers[li];
            if (pb.State is null)
            {
                continue;
            }

            for (var i = 0; i < _props.Count; i++)
            {
                _props[i].Reset();
            }

            if (pb.PrevState is not null)
            {
                var w = pb.FadeWeight;
                // The two weights add up to 1, moving from the state being left to the one being
                // entered.
                Sample(pb.PrevState, pb.PrevNormalized, 1f - w);
                Sample(pb.State, pb.Normalized, w);
            }
            else
            {
                Sample(pb.State, pb.Normalized, 1f);
            }

            for (var i = 0; i < _props.Count; i++)
            {
                _props[i].Apply();
            }
        }
    }

    private void Sample(AnimatorState state, float normalized, float weight)
    {
        if (state.Clip is not { } clip || !_clipProps.TryGetValue(clip, out var indices))
        {
            return;
        }

        // A looping time wraps, so 2.25 on a clip of 2 seconds samples at 0.5 seconds, and exactly
        // 1 samples the start. Other states hold their end pose.
        var n = state.Loop ? Frac(normalized) : Math.Clamp(normalized, 0f, 1f);
        var time = n * clip.Length;
        var curves = clip.Curves;
        for (var i = 0; i < indices.Length; i++)
        {
            _props[indices[i]].Accumulate(curves[i].Curve.Evaluate(time), weight);
        }
    }
}
