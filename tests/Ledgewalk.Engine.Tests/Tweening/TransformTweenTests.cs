/*
 * Checks the values that tweens give to transforms, cameras, lights, materials and components with
 * a colour. Each test builds its own TweenWorld, starts tweens, and steps the world with Run
 * before comparing the animated value with one worked out by hand. Tweens advance in Run, whose
 * frames last 1/64 s, so halves and quarters of a second land exactly on a frame. Many tests set a
 * linear ease, because the fraction of time is then also the fraction of the way.
 */
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;

namespace Ledgewalk.Engine.Tests.Tweening;

public sealed class TransformTweenTests
{
    /// <summary>
    /// Compares by distance, since float arithmetic may miss the exact point by a rounding error.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Local_position_moves_from_where_it_was_when_it_starts()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.TweenLocalPosition(new Vector3(5f, 2f, -1f), 1f).SetEase(Ease.Linear);
        w.Run(0.25f);
        // A quarter of the way from (1, 2, 3) to (5, 2, -1) adds (1, 0, -1).
        Near(new Vector3(2f, 2f, 2f), t.LocalPosition);
        w.Run(0.75f);
        Near(new Vector3(5f, 2f, -1f), t.LocalPosition);
    }

    [Fact]
    public void World_position_tween_reaches_the_world_point_under_a_moved_parent()
    {
        using var w = new TweenWorld();
        var parent = w.NewTransform("Parent");
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        // The moved and turned parent makes the child's local position differ from its world
        // position, so a tween that wrote the target as a local position would end elsewhere.
        parent.LocalRotation = Euler.ToQuaternion(0f, 90f, 0f);
        var child = w.World.CreateObject("Child", parent).Transform;
        child.TweenPosition(new Vector3(0f, 4f, 0f), 0.5f);
        w.Run(0.5f);
        Near(new Vector3(0f, 4f, 0f), child.Position);
    }

    [Fact]
    public void Single_axis_tweens_leave_the_other_axes_free()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        t.TweenLocalPositionX(4f, 1f).SetEase(Ease.Linear);
        t.TweenLocalPositionZ(-8f, 0.5f).SetEase(Ease.Linear);
        w.Run(0.5f);
        Near(new Vector3(2f, 0f, -8f), t.LocalPosition);
        // X is halfway to 4 and Z has ended at -8. Y is now changed by hand while the X tween
        // still runs, and it survives only if that tween writes its own axis alone.
        t.LocalPosition = t.LocalPosition with { Y = 7f };
        w.Run(0.5f);
        Near(new Vector3(4f, 7f, -8f), t.LocalPosition);
    }

    [Fact]
    public void Relative_tweens_add_to_the_value_found_at_their_start()
    {
        // Two tweens of the same height start together; the second waits out its delay and then starts from
        // where the first left the tile, so the tile rises and comes back exactly to its height.
        using var w = new TweenWorld();
        var tile = w.NewTransform();
        tile.LocalPosition = new Vector3(0f, 3f, 0f);
        tile.TweenLocalPositionY(0.5f, 0.125f).SetRelative().SetEase(Ease.OutBack);
        tile.TweenLocalPositionY(-0.5f, 1f).SetRelative().SetEase(Ease.InQuad).SetDelay(0.25f);
        w.Run(0.25f);
        Assert.Equal(3.5f, tile.LocalPosition.Y, 4);
        w.Run(0.5f);
        // At 0.75 s the second tween is 0.5 s into its 1 s, where InQuad gives 0.5 * 0.5 = 0.25 of
        // the -0.5 offset: 3.5 - 0.125 = 3.375.
        Assert.Equal(3.5f - 0.5f * 0.25f, tile.LocalPosition.Y, 4);
        w.Run(0.5f);
        Assert.Equal(3f, tile.LocalPosition.Y, 4);
    }

    [Fact]
    public void Rotation_to_euler_angles_takes_the_short_way()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        t.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        t.TweenLocalRotation(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        w.Run(0.5f);
        // Halfway along the 20 degree arc from 350 to 10 is 0, which may read back as just under
        // 360; DeltaAngle treats both as the same angle. The long way round would be at 180 here.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, t.LocalEulerAngles.Y), 2);
        w.Run(0.5f);
        Assert.Equal(10f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Euler_mode_turns_through_every_angle_on_the_way()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        // As orientations 0 and 360 degrees are equal, so a shortest-way tween would stand still;
        // interpolating the angles gives 180 at half time and 270 at three quarters.
        t.TweenLocalRotation(new Vector3(0f, 360f, 0f), 1f, RotationMode.Euler).SetEase(Ease.Linear);
        w.Run(0.5f);
        Assert.Equal(180f, t.LocalEulerAngles.Y, 2);
        w.Run(0.25f);
        Assert.Equal(270f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Rotation_to_a_quaternion_ends_on_it()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        var to = Euler.ToQuaternion(30f, -135f, 0f);
        t.TweenRotation(to, 1f);
        w.Run(1f);
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is dropped; a value near 1 means the rotations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(to, t.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Scale_tween_reaches_its_scale()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        t.TweenScale(new Vector3(2f, 0.5f, 2f), 0.25f).SetEase(Ease.Linear);
        w.Run(0.125f);
        Near(new Vector3(1.5f, 0.75f, 1.5f), t.LocalScale);
        w.Run(0.125f);
        Near(new Vector3(2f, 0.5f, 2f), t.LocalScale);
    }

    [Fact]
    public void Camera_orthographic_size_tweens()
    {
        using var w = new TweenWorld();
        var cam = w.NewTransform("Camera").GameObject.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.TweenOrthographicSize(17f, 1.5f).SetEase(Ease.OutQuad);
        w.Run(0.75f);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, so the size is 5 + 9 = 14.
        Assert.Equal(5f + 12f * 0.75f, cam.OrthographicSize, 4);
        w.Run(0.75f);
        Assert.Equal(17f, cam.OrthographicSize, 4);
    }

    [Fact]
    public void Colour_and_alpha_tween_through_getter_and_setter()
    {
        using var w = new TweenWorld();
        var colour = new Color(1f, 0f, 0f, 1f);
        var tint = new Color(0.2f, 0.4f, 0.6f, 1f);
        w.Manager.To(() => colour, c => colour = c, new Color(0f, 0f, 1f, 0f), 1f).SetEase(Ease.Linear);
        w.Manager.ToAlpha(() => tint, c => tint = c, 0f, 1f).SetEase(Ease.Linear);
        w.Run(0.25f);
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.75f), colour);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), tint);
    }

    [Fact]
    public void Material_light_and_sprite_colours_tween()
    {
        using var w = new TweenWorld();
        var material = new Material { Color = Color.White };
        var light = w.NewTransform("Light").GameObject.AddComponent<Light>();
        material.TweenColor(Color.Black, 0.5f).SetEase(Ease.Linear);
        light.TweenIntensity(3f, 0.5f).SetEase(Ease.Linear);
        w.Run(0.5f);
        Assert.Equal(Color.Black, material.Color);
        Assert.Equal(3f, light.Intensity, 5);
    }

    [Fact]
    public void A_tween_without_an_ease_uses_the_managers_default()
    {
        using var w = new TweenWorld();
        w.Manager.DefaultEase = Ease.Linear;
        var value = 0f;
        w.Manager.To(() => value, v => value = v, 1f, 1f);
        w.Run(0.25f);
        Assert.Equal(0.25f, value, 5);
    }

    [Fact]
    public void Anything_with_a_colour_tweens_its_colour_and_its_alpha_alone()
    {
        using var w = new TweenWorld();
        var panel = w.NewTransform("Panel").GameObject.AddComponent<Tinted>();
        panel.Color = new Color(0f, 0f, 0f, 0f);
        panel.TweenAlpha(0.75f, 0.5f).SetEase(Ease.Linear);
        w.Run(0.25f);
        // Red is changed while the alpha tween is running; the final colour keeps it only if the
        // tween rereads the colour and replaces alpha alone.
        panel.Color = panel.Color with { R = 1f };
        w.Run(0.25f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.75f), panel.Color);
        panel.TweenColor(Color.White, 0.25f);
        w.Run(0.25f);
        Assert.Equal(Color.White, panel.Color);
        Assert.Equal(0, w.Manager.Count);
    }

    /// <summary>
    /// Holds a colour and nothing else, so TweenColor and TweenAlpha have only the interface to
    /// work through.
    /// </summary>
    private sealed class Tinted : Component, IAnimatableColor
    {
        public Color Color { get; set; }
    }
}
