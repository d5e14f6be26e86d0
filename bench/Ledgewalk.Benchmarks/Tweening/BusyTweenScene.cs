/*
 * Builds a steady tween load in a world and keeps it going without outside help. The constructor
 * starts 90 single tweens and nine sequences that loop without end, then one hop on the last
 * object. Each hop's sequence calls Hop again on completion, so the chain renews itself for as
 * long as the world is stepped. TweenWorldMeasurement relies on this: it throws unless the live
 * count equals TweenCount and at least two hops have begun.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Benchmarks.Tweening;

/// <summary>
/// 200 objects and 100 live tweens of every kind the game uses: endless yo-yo moves, world-axis spins,
/// rail paths, bouncing scales, turns, shakes, a real-time colour fade, a float tween, looping sequences,
/// and one hop chain that builds a new sequence from the pool each time the last one ends.
/// </summary>
public sealed class BusyTweenScene
{
    public const int ObjectCount = 200;
    /// <summary>
    /// The sum of what the constructor starts: 90 single tweens, 9 sequences and 1 hop chain.
    /// Change it together with the loop bounds.
    /// </summary>
    public const int TweenCount = 100;

    private readonly Transform _hopper;
    /// <summary>
    /// One delegate kept for the whole chain, so that a hop does not allocate a new one for its
    /// completion callback.
    /// </summary>
    private readonly Action _hop;
    private float _level;

    public BusyTweenScene(World world)
    {
        var manager = TweenManager.Of(world);
        var material = new Material();
        var objects = new Transform[ObjectCount];
        for (var i = 0; i < objects.Length; i++)
        {
            objects[i] = world.CreateObject("Object" + i).Transform;
            objects[i].LocalPosition = new Vector3(i, 0f, 0f);
        }

        Vector3[] rail = [new(0f, 0f, 3f), new(0f, 1f, 6f), new(2f, 1f, 6f)];
        for (var i = 0; i < 90; i++)
        {
            var t = objects[i];
            // Ten tweens of each kind: objects 0, 9, 18 and so on take case 0. Cases 6 and 7 leave
            // the object alone; their ten tweens share the one material or the one _level field.
            _ = (i % 9) switch
            {
                0 => t.TweenLocalPosition(t.LocalPosition + Vector3.UnitY, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear),
                1 => t.TweenRotation(new Vector3(-360f, 0f, 0f), 4f, RotationMode.AddWorldAxes).SetLoops(-1, LoopType.Yoyo),
                2 => t.TweenLocalPath(rail, 4f).SetLoops(-1, LoopType.Yoyo),
                3 => t.TweenScale(1.5f, 0.5f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutBounce),
                4 => t.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.75f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine),
                5 => t.ShakePosition(0.5f, 0.3f, 20f).SetLoops(-1),
                6 => material.TweenColor(Color.Black, 2f).SetLoops(-1, LoopType.Yoyo).SetRealTime(),
                7 => manager.To(() => _level, v => _level = v, 10f, 3f).SetLoops(-1, LoopType.Yoyo).SetDelay(0.5f),
                _ => t.TweenLocalPositionY(2f, 0.25f).SetRelative().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack),
            };
        }

        for (var i = 90; i < 99; i++)
        {
            var t = objects[i];
            // Both X targets are worked out now, before anything moves, so object 90 goes to 92
            // and back to 90. The way out takes 0 to 0.5 s, the pause lasts until 0.75 s and the
            // way back ends at 1.25 s.
            manager.Sequence()
                .Append(t.TweenLocalPositionX(t.LocalPosition.X + 2f, 0.5f))
                .Join(t.TweenScale(0.5f, 0.5f))
                .AppendInterval(0.25f)
                .Append(t.TweenLocalPositionX(t.LocalPosition.X, 0.5f).SetEase(Ease.InQuad))
                .Insert(0.25f, t.ShakeRotation(0.5f, 15f))
                .SetLoops(-1, LoopType.Yoyo);
        }

        _hopper = objects[ObjectCount - 1];
        // Must be set before the first Hop, which hands it to OnComplete.
        _hop = Hop;
        Hop();
    }

    /// <summary>
    /// Already 1 when the constructor returns, so 2 means that one hop has run to its end and
    /// started the next.
    /// </summary>
    public int Hops { get; private set; }

    private void Hop()
    {
        Hops++;
        // Each hop starts from where the last one ended: X grows by 3.4, while Y rises by 2 in the
        // first 0.125 s and returns to its start by 0.25 s.
        var b = _hopper.LocalPosition;
        TweenManager.Of(_hopper.GameObject.World).Sequence()
            .Insert(0f, _hopper.TweenLocalPositionX(b.X + 3.4f, 0.25f).SetEase(Ease.Linear))
            .Insert(0f, _hopper.TweenLocalPositionY(b.Y + 2f, 0.125f).SetEase(Ease.OutQuad))
            .Insert(0.125f, _hopper.TweenLocalPositionY(b.Y, 0.125f).SetEase(Ease.InQuad))
            .Insert(0f, _hopper.TweenLocalRotation(new Vector3(90f, 0f, 0f), 0.25f).SetRelative().SetEase(Ease.Linear))
            .OnComplete(_hop);
    }
}
