using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Settings;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// A hazard's high-contrast mark: a flat black-edged yellow shape of its kind lying level over the hazard,
/// shown only while the high-contrast option is on, and kept level when the hazard turns (a spinning saw).
/// </summary>
public sealed class HazardCue : Component
{
    public const string CueName = "HazardCue";

    /// <summary>How wide a mark is across, in world units, whatever the hazard's own scale.</summary>
    public const float Size = 1.8f;

    /// <summary>The mark's fill: bright against the ink edge, so it reads on every background.</summary>
    public static readonly Color Fill = new(1f, 0.86f, 0.1f);

    /// <summary>The colour of hazards' outlines while the option is on.</summary>
    public static readonly Color BrightOutline = new(1f, 0.86f, 0.1f);

    private MeshRenderer? _renderer;

    public HazardKind Kind { get; private set; }

    /// <summary>Whether the mark is drawn now.</summary>
    public bool Shown => _renderer is { Enabled: true };

    /// <summary>Hangs the mark of <paramref name="kind"/> over <paramref name="hazard"/> at <paramref name="height"/> and gives its outlines the hazard ink.</summary>
    public static HazardCue Attach(GameObject hazard, HazardKind kind, float height)
    {
        var world = hazard.World;
        var lib = ArtLibrary.Of(world);
        foreach (var renderer in hazard.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial == lib.Outline)
            {
                renderer.SharedMaterial = lib.HazardOutline;
            }
        }

        var obj = world.CreateObject(CueName, hazard.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var scale = hazard.Transform.LocalScale;
        obj.Transform.LocalScale = new Vector3(Size / 1.2f / scale.X, 1f, Size / 1.2f / scale.Z);
        obj.AddComponent<MeshFilter>().Mesh = lib.Mesh("HazardCue/" + kind, () => Shape(kind));
        var cue = obj.AddComponent<HazardCue>();
        cue.Kind = kind;
        cue._renderer = obj.AddComponent<MeshRenderer>();
        cue._renderer.SharedMaterial = lib.Unlit;
        cue.Follow();
        return cue;
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer is null)
        {
            return;
        }

        var on = ComfortSettings.Of(World).HighContrastHazards;
        if (_renderer.Enabled != on)
        {
            _renderer.Enabled = on;
        }

        if (on && Transform.Rotation != Quaternion.Identity)
        {
            Transform.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>The kind's shape, lying level, facing up: an ink rim below a yellow face.</summary>
    internal static Mesh Shape(HazardKind kind)
    {
        var b = new MeshBuilder();
        Layer(b, kind, 0.1f, 0f, ArtLibrary.Ink);
        Layer(b, kind, 0f, 0.02f, Fill);
        return b.ToMesh("HazardCue" + kind);
    }

    /// <summary>One layer of the shape, grown by <paramref name="rim"/> all round.</summary>
    private static void Layer(MeshBuilder b, HazardKind kind, float rim, float y, Color color)
    {
        var below = new Vector3(0f, y - 1f, 0f);
        switch (kind)
        {
            case HazardKind.Spikes:
                Polygon(b, 3, 0.65f, rim, 90f, y, color, below);
                break;
            case HazardKind.Fire:
                Polygon(b, 4, 0.6f, rim, 0f, y, color, below);
                break;
            case HazardKind.Lava:
                Polygon(b, 6, 0.58f, rim, 0f, y, color, below);
                break;
            case HazardKind.Saw:
                const int sides = 12;
                for (var i = 0; i < sides; i++)
                {
                    var a0 = i * MathF.Tau / sides;
                    var a1 = (i + 1) * MathF.Tau / sides;
                    b.Quad(At(a0, 0.34f - rim, y), At(a0, 0.58f + rim, y), At(a1, 0.58f + rim, y), At(a1, 0.34f - rim, y), color, below);
                }

                break;
            case HazardKind.Cactus:
                Bar(b, 1.1f, 0.3f, 0f, rim, y, color, below);
                Bar(b, 0.3f, 1.1f, 0f, rim, y, color, below);
                break;
            default:
                Bar(b, 1.1f, 0.24f, 0.22f, rim, y, color, below);
                Bar(b, 1.1f, 0.24f, -0.22f, rim, y, color, below);
                break;
        }
    }

    private static Vector3 At(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    private static void Polygon(MeshBuilder b, int corners, float radius, float rim, float startDegrees, float y, Color color, Vector3 below)
    {
        // A corner moves out by more than the rim, so the edges move out by the rim.
        var r = radius + (rim / MathF.Cos(MathF.PI / corners));
        Span<Vector3> points = stackalloc Vector3[corners];
        for (var i = 0; i < corners; i++)
        {
            points[i] = At((startDegrees * MathF.PI / 180f) + (i * MathF.Tau / corners), r, y);
        }

        b.Face(points, color, below);
    }

    private static void Bar(MeshBuilder b, float width, float depth, float z, float rim, float y, Color color, Vector3 below)
    {
        float hx = (width / 2f) + rim, hz = (depth / 2f) + rim;
        b.Quad(new Vector3(-hx, y, z - hz), new Vector3(hx, y, z - hz), new Vector3(hx, y, z + hz), new Vector3(-hx, y, z + hz), color, below);
    }
}
