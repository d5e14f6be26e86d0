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

        // Copies go first so they draw behind: the original moves to the end of the same buffers and the
        // copies are written in front of it, so no scratch copy is needed.
        mesh.Extend(vertexCount * copies, indexCount * copies);
        var vertices = mesh.Vertices;
        var indices = mesh.WritableIndices;
        var original = vertices.Slice(vertexCount * copies, vertexCount);
        var originalIndices = indices.Slice(indexCount * copies, indexCount);
        vertices[..vertexCount].CopyTo(original);
        indices[..indexCount].CopyTo(originalIndices);
        for (var k = 0; k < copies; k++)
        {
            var offset = offsets[k];
            var copy = vertices.Slice(vertexCount * k, vertexCount);
            for (var i = 0; i < vertexCount; i++)
            {
                var v = original[i];
                copy[i] = new UiVertex(v.Position + offset, v.Uv, v.Color * _color);
            }

            var copyIndices = indices.Slice(indexCount * k, indexCount);
            var shift = vertexCount * k;
            for (var i = 0; i < indexCount; i++)
            {
                copyIndices[i] = originalIndices[i] + shift;
            }
        }

        var last = vertexCount * copies;
        for (var i = 0; i < indexCount; i++)
        {
            originalIndices[i] += last;
        }
    }

    private void Change<T>(ref T field, T value)
    {
        field = value;
        GameObject.GetComponent<Graphic>()?.SetVerticesDirty();
    }
}
