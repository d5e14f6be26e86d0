using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// Draws a copy of the graphic's geometry behind it, offset and coloured: a drop shadow, or with
/// <see cref="Outline"/> an outline made of copies in eight directions.
/// </summary>
public sealed class Shadow : Component, IMeshModifier
{
    private Color _color = new(0f, 0f, 0f, 0.5f);
    private Vector2 _distance = new(1f, -1f);
    private bool _outline;
    private UiVertex[] _original = [];
    private int[] _indices = [];

    public Color EffectColor
    {
        get => _color;
        set => Change(ref _color, value);
    }

    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance
    {
        get => _distance;
        set => Change(ref _distance, value);
    }

    public bool Outline
    {
        get => _outline;
        set => Change(ref _outline, value);
    }

    public void ModifyMesh(Graphic graphic, UiMesh mesh)
    {
        var vertexCount = mesh.VertexCount;
        var indexCount = mesh.IndexCount;
        if (vertexCount == 0)
        {
            return;
        }

        var copies = _outline ? 8 : 1;
        Span<Vector2> offsets = stackalloc Vector2[8];
        if (_outline)
        {
            var d = _distance;
            offsets[0] = new Vector2(-d.X, -d.Y);
            offsets[1] = new Vector2(0, -d.Y);
            offsets[2] = new Vector2(d.X, -d.Y);
            offsets[3] = new Vector2(-d.X, 0);
            offsets[4] = new Vector2(d.X, 0);
            offsets[5] = new Vector2(-d.X, d.Y);
            offsets[6] = new Vector2(0, d.Y);
            offsets[7] = new Vector2(d.X, d.Y);
        }
        else
        {
            offsets[0] = _distance;
        }

        // Copies go first so they draw behind: move the original to the end. The scratch copies are kept, so a
        // text that changes every frame (a score) rebuilds without allocating.
        if (_original.Length < vertexCount)
        {
            _original = new UiVertex[Math.Max(vertexCount, _original.Length * 2)];
        }

        if (_indices.Length < indexCount)
        {
            _indices = new int[Math.Max(indexCount, _indices.Length * 2)];
        }

        var original = _original;
        var indices = _indices;
        mesh.Vertices.CopyTo(original);
        mesh.Indices.CopyTo(indices);
        mesh.Clear();
        for (var k = 0; k < copies; k++)
        {
            var baseVertex = mesh.VertexCount;
            for (var i = 0; i < vertexCount; i++)
            {
                var v = original[i];
                mesh.AddVertex(v.Position + offsets[k], v.Uv, v.Color * _color);
            }

            for (var i = 0; i < indexCount; i += 3)
            {
                mesh.AddTriangle(baseVertex + indices[i], baseVertex + indices[i + 1], baseVertex + indices[i + 2]);
            }
        }

        var last = mesh.VertexCount;
        for (var i = 0; i < vertexCount; i++)
        {
            mesh.AddVertex(original[i].Position, original[i].Uv, original[i].Color);
        }

        for (var i = 0; i < indexCount; i += 3)
        {
            mesh.AddTriangle(last + indices[i], last + indices[i + 1], last + indices[i + 2]);
        }
    }

    private void Change<T>(ref T field, T value)
    {
        field = value;
        GameObject.GetComponent<Graphic>()?.SetVerticesDirty();
    }
}
