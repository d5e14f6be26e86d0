using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.UI.Looks;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>
/// A filled circle sector for countdowns: it starts at twelve o'clock and grows counter-clockwise with
/// <see cref="ReverseX"/> (clockwise without); 1 is the full disc. The mesh is rebuilt only when a setting changed.
/// </summary>
public sealed class PieGauge : Component
{
    public const string DefaultTextureName = "timer_front_img";
    private const double Step = Math.PI / 8.0;

    public float Value = 1f;
    public float Radius = 100f;
    public float UVScale = 1f;
    public bool ReverseX = true;
    public bool forceUpdate;
    public Material? Material;
    public Texture2D? Texture;
    public string? TextureDataName;

    /// <summary>Kept for scene data; the sector always steps every eighth of a half turn.</summary>
    public int sides;

    private float _value = -666f;
    private float _radius = -666f;
    private float _UVScale = -666f;
    private readonly Mesh _mesh = new() { Name = "PieGauge" };
    private MeshGraphic? _renderer;

    /// <summary>The sector as last built.</summary>
    public Mesh Mesh => _mesh;

    /// <summary>Builds the sector for the current settings.</summary>
    public void Build()
    {
        var angle = Value * 2.0 * Math.PI;
        var sign = ReverseX ? -1.0 : 1.0;
        var vertices = new List<Vector3> { Vector3.Zero };
        var uv = new List<Vector2> { new(0.5f, 0.5f) };
        var triangles = new List<int>();

        void Rim(double a)
        {
            var s = Math.Sin(a);
            var c = Math.Cos(a);
            vertices.Add(new Vector3((float)(sign * s * Radius), (float)(c * Radius), 0f));
            uv.Add(new Vector2((float)(0.5 + sign * s * UVScale * 0.5), (float)(0.5 + c * UVScale * 0.5)));
            if (vertices.Count > 2)
            {
                triangles.Add(0);
                triangles.Add(vertices.Count - 2);
                triangles.Add(vertices.Count - 1);
            }
        }

        Rim(0.0);
        for (var k = 1; k * Step < angle; k++)
        {
            Rim(k * Step);
        }

        Rim(angle);
        _mesh.Vertices = [.. vertices];
        _mesh.Uv = [.. uv];
        _mesh.Colors = [];
        _mesh.Triangles = [.. triangles];
        _mesh.Normals = [];
        _mesh.MarkChanged();
        ApplyToRenderer();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Texture is null)
        {
            var cached = World.Services.Get<IUiTextureCache>()?.GetTexture(DefaultTextureName, 512, 512);
            Texture = cached ?? UiSprites.For(World).Circle.Texture;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        Renderer().Color = Color.White;
        Build();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // An emptied sector must come back when shown again, even if no setting changed meanwhile.
        forceUpdate = true;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _mesh.Vertices = [];
        _mesh.Uv = [];
        _mesh.Triangles = [];
        _mesh.MarkChanged();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!forceUpdate && Value == _value && Radius == _radius && UVScale == _UVScale)
        {
            return;
        }

        forceUpdate = false;
        _value = Value;
        _radius = Radius;
        _UVScale = UVScale;
        Build();
    }

    private MeshGraphic Renderer() => _renderer ??= GameObject.GetComponent<MeshGraphic>() ?? GameObject.AddComponent<MeshGraphic>();

    private void ApplyToRenderer()
    {
        var r = Renderer();
        r.Mesh = _mesh;
        r.Texture = Material?.Texture ?? Texture;
        r.Material = Material;
    }
}
