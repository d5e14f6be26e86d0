/*
 * Copies a code-built mesh into the interface mesh when the graphic is repopulated, and compares
 * version numbers in CheckForChanges so that edits made to the mesh in place also trigger a new
 * copy.
 */
using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI;

/// <summary>Draws a mesh built in code (its x and y, in the element's local space) with a texture.</summary>
public sealed class MeshGraphic : Graphic
{
    private Mesh? _mesh;
    /// <summary>
    /// Version last copied by OnPopulateMesh; assigning a mesh resets it to -1, which forgets the
    /// previous mesh's version.
    /// </summary>
    private int _version = -1;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _version = -1;
            SetVerticesDirty();
        }
    }

    public Texture2D? Texture { get; set; }

    public override Texture2D? MainTexture => Texture;

    /// <inheritdoc/>
    public override bool HitTest(Vector2 local) => _mesh is { Vertices.Length: > 0 } && base.HitTest(local);

    /// <summary>Notices edits made to the mesh (through its version).</summary>
    protected override void CheckForChanges()
    {
        if (_mesh is not null && _mesh.Version != _version)
        {
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        if (_mesh is null)
        {
            return;
        }

        _version = _mesh.Version;
        var v = _mesh.Vertices;
        var uv = _mesh.Uv;
        var colors = _mesh.Colors;
        for (var i = 0; i < v.Length; i++)
        {
            // Uv and colour arrays may be shorter than the vertices: the rest get a zero uv and
            // white.
            mesh.AddVertex(new Vector2(v[i].X, v[i].Y), i < uv.Length ? uv[i] : Vector2.Zero, i < colors.Length ? colors[i] : Color.White);
        }

        var t = _mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            // The unsigned casts turn negative indices into huge values, so one comparison rejects
            // both ends of the range and drops the triangle.
            if ((uint)t[i] < (uint)v.Length && (uint)t[i + 1] < (uint)v.Length && (uint)t[i + 2] < (uint)v.Length)
            {
                mesh.AddTriangle(t[i], t[i + 1], t[i + 2]);
            }
        }
    }
}
