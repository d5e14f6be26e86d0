/*
 * Tests how UIParticles emits, animates and recycles sparkles. The constructor registers one
 * template whose factory counts its calls in _built, so comparing that count with the emitter's
 * children tells reuse from new construction. Each test switches IsEmitting on and steps frames,
 * since sparkles appear as the world runs.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Widgets;

public sealed class UIParticlesTests : IDisposable
{
    private readonly WidgetFixture _f = new();
    private readonly UIParticles _emitter;
    private int _built;

    public UIParticlesTests()
    {
        var e = _f.Element("Sparkles", new Vector2(200, 100));
        _emitter = e.GameObject.AddComponent<UIParticles>();
        _emitter.ParticleObjects =
        [
            new Template("Spark", w =>
            {
                _built++;
                var o = w.CreateObject("Spark");
                o.AddComponent<RectTransform>().SizeDelta = new Vector2(10, 10);
                o.AddComponent<Image>();
                return o;
            }),
        ];
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Emits_at_once_then_at_its_pace_and_reuses_finished_sparkles()
    {
        _emitter.IsEmitting = true;
        _f.Run(1);
        Assert.Equal(1, _built);
        _f.Run(60, 1f / 60f);
        var live = _emitter.Transform.ChildCount;
        // A range is used because only the rough pace matters: about eight sparkles after one
        // second.
        Assert.InRange(live, 7, 9);
        _f.Run(120, 1f / 60f);
        Assert.Equal(live, _emitter.Transform.ChildCount);
        // Two more seconds of emission add no child and no factory call, so finished sparkles must
        // have been restarted.
        Assert.Equal(live, _built);
    }

    [Fact]
    public void Sparkles_start_inside_the_emitter_and_rise_while_fading_out()
    {
        _emitter.IsEmitting = true;
        _f.Run(1);
        // Stopping after one frame leaves a single sparkle to follow.
        _emitter.IsEmitting = false;
        var spark = _emitter.Transform.GetChild(0);
        var start = spark.LocalPosition;
        Assert.InRange(start.X, -100f, 100f);
        Assert.InRange(start.Y, -50f, 50f);
        _f.Run(30);
        var image = spark.GameObject.GetComponent<Image>()!;
        Assert.True(spark.LocalPosition.Y > start.Y);
        Assert.InRange(image.Color.A, 0.05f, 0.95f);
        // By 70 frames the sparkle is inactive, but its position can still be read and shows the
        // full rise of 30 units.
        _f.Run(40);
        Assert.False(spark.GameObject.ActiveSelf);
        Assert.InRange(spark.LocalPosition.Y - start.Y, 29.9f, 30.1f);
    }
}
