using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Framework.Device;

/// <summary>
/// Chooses the frame rate the host runs at: a fixed target, or in automatic mode the high rate while
/// activity was declared and the low rate after it, on the game clock. The host is told only on a change.
/// </summary>
public sealed class FrameRateController : Component
{
    public const string ObjectName = "FrameRateController";

    private float _activityEnds = float.MinValue;
    private int _lastValueSet = -1;

    public FrameRateMode Mode { get; set; } = FrameRateMode.Fixed;

    public int FrameRateTarget { get; set; } = 30;

    public int HighActivityFPS { get; set; } = 60;

    public int LowActivityFPS { get; set; } = 30;

    /// <summary>The world's controller, made on first use on an object of its own.</summary>
    public static FrameRateController Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.Get<FrameRateController>() is { IsDestroyed: false } existing
                ? existing
                : world.CreateObject(ObjectName).AddComponent<FrameRateController>();
        }
    }

    /// <summary>Sets the host's rate at once, unless it is already the rate last set.</summary>
    public int LazyFrameRate
    {
        set => Apply(value);
    }

    /// <summary>The rate wanted this frame.</summary>
    public int WantedFrameRate =>
        Mode == FrameRateMode.Fixed ? FrameRateTarget
        : World.Clock.Time < _activityEnds ? HighActivityFPS
        : LowActivityFPS;

    public void SetHighTarget() => FrameRateTarget = HighActivityFPS;

    /// <summary>Keeps the high rate for at least <paramref name="durationInSeconds"/> more of game time.</summary>
    public void DeclareActivity(float durationInSeconds) =>
        _activityEnds = Math.Max(_activityEnds, World.Clock.Time + durationInSeconds);

    protected override void Awake()
    {
        if (!World.Services.TryAdd(this))
        {
            World.Destroy(GameObject);
        }
    }

    protected override void Update() => Apply(WantedFrameRate);

    protected override void OnDestroy() => World.Services.Remove(this);

    private void Apply(int rate)
    {
        if (rate != _lastValueSet)
        {
            World.Screen.TargetFrameRate = rate;
            _lastValueSet = rate;
        }
    }
}
