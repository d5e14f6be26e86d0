using Ledgewalk.Engine.Collections;
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// Looks along its object's forward axis. Cameras draw in increasing <see cref="Depth"/>; each draws the
/// renderers whose object layer is in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component, ILiveSetMember
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit per object layer; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw into this picture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Normalised viewport rectangle on its target.</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The view matrix (world to camera space, +z forward, left-handed).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Projects a world point to pixels of a target of the given size: x right, y up from the bottom-left, z the depth in units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float targetWidth, float targetHeight)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        var aspect = targetHeight <= 0 ? 1f : targetWidth / targetHeight;
        float nx, ny;
        if (Orthographic)
        {
            nx = v.X / (OrthographicSize * aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            nx = v.X * f / (aspect * z);
            ny = v.Y * f / z;
        }

        var vp = ViewportRect;
        return new Vector3((vp.X + (nx + 1f) * 0.5f * vp.Width) * targetWidth, (vp.Y + (ny + 1f) * 0.5f * vp.Height) * targetHeight, v.Z);
    }

    /// <summary>Inverse of <see cref="WorldToScreenPoint"/>: a pixel and a depth in units along the view back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, float targetWidth, float targetHeight)
    {
        var aspect = targetHeight <= 0 ? 1f : targetWidth / targetHeight;
        var vp = ViewportRect;
        var nx = (screen.X / targetWidth - vp.X) / vp.Width * 2f - 1f;
        var ny = (screen.Y / targetHeight - vp.Y) / vp.Height * 2f - 1f;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, screen.Z);
        }
        else
        {
            // Half the view's height at one unit of depth.
            var h = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            local = new Vector3(nx * h * aspect * screen.Z, ny * h * screen.Z, screen.Z);
        }

        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// Where a world point falls on the window as fractions of its size (0..1 inside, x right, y up from the
    /// bottom), z the depth in units; uses the world's screen for the aspect.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var (w, h) = ScreenSize();
        var p = WorldToScreenPoint(world, w, h);
        return new Vector3(p.X / w, p.Y / h, p.Z);
    }

    /// <summary>Inverse of <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (w, h) = ScreenSize();
        return ScreenToWorldPoint(new Vector3(viewport.X * w, viewport.Y * h, viewport.Z), w, h);
    }

    private (float Width, float Height) ScreenSize()
    {
        if (TargetTexture is { } target)
        {
            return (target.Width, target.Height);
        }

        var screen = World.Screen;
        return (Math.Max(1, screen.Width), Math.Max(1, screen.Height));
    }

    int ILiveSetMember.LiveSetIndex { get; set; } = -1;

    /// <summary>When it last joined the render list; keeps equal draws in a steady order.</summary>
    internal int RenderSequence { get; set; }

    protected internal override void OnEnable() => RenderList.Of(World).Add(this);

    protected internal override void OnDisable() => RenderList.Of(World).Remove(this);
}
