using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>A sparkle that pops up at random moments: swells to a random size, then shrinks away.</summary>
public sealed class BlingScript : Component
{
    public float _nextBling = float.MaxValue;
    public Sequence _blingSequence;

    /// <summary>Schedules the next sparkle afresh.</summary>
    public void OnActivate() => Schedule();

    /// <inheritdoc/>
    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        Schedule();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => OnActivate();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (World.Clock.Time < _nextBling)
        {
            return;
        }

        if (_blingSequence.IsActive)
        {
            _blingSequence.AsTween().Kill();
        }

        var size = World.CosmeticRandom.Range(0.5f, 1f);
        _blingSequence = Tweens.Sequence()
            .Append(Transform.TweenScale(size, 0.15f))
            .Append(Transform.TweenScale(0f, 0.3f));
        Schedule();
    }

    private void Schedule() => _nextBling = World.Clock.Time + World.CosmeticRandom.Range(0.45f, 6f);
}
