using System.Numerics;
using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Engine.Rendering;

/// <summary>Simple shapes built in code: boxes and quads with flat faces and one colour per vertex.</summary>
public static class MeshFactory
{
    private static readonly Vector3[] FaceNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    /// <summary>An axis-aligned box of the given size around <paramref name="center"/>, 24 vertices, flat normals.</summary>
    public static Mesh Box(Vector3 size, Color color, Vector3 center = default)
    {
        var h = size * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var n = FaceNormals[f];
            // Two axes spanning the face, ordered so (b - a) x (c - a) points along n (clockwise seen from outside).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var corners = new[] { -u - v, -u + v, u + v, u - v };
            for (var k = 0; k < 4; k++)
            {
                var i = f * 4 + k;
                vertices[i] = center + (n + corners[k]) * h;
                normals[i] = n;
                uv[i] = new Vector2(k is 2 or 3 ? 1 : 0, k is 1 or 2 ? 1 : 0);
            }

            var t = f * 6;
            var b = f * 4;
            triangles[t] = b;
            triangles[t + 1] = b + 1;
            triangles[t + 2] = b + 2;
            triangles[t + 3] = b;
            triangles[t + 4] = b + 2;
            triangles[t + 5] = b + 3;
        }

        FixWinding(vertices, normals, triangles);
        var colors = new Color[24];
        Array.Fill(colors, color);
        var mesh = new Mesh { Name = "Box", Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles, Colors = colors };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A quad in the XZ plane facing +y, of the given width (x) and depth (z), centred on the origin.</summary>
    public static Mesh QuadXZ(float width, float depth, Color color)
    {
        var w = width * 0.5f;
        var d = depth * 0.5f;
        var mesh = new Mesh
        {
            Name = "Quad",
            Vertices = [new(-w, 0, -d), new(-w, 0, d), new(w, 0, d), new(w, 0, -d)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Colors = [color, color, color, color],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        FixWinding(mesh.Vertices, mesh.Normals, mesh.Triangles);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Orders each triangle so its winding normal agrees with the vertex normals.</summary>
    public static void FixWinding(Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(n, normals[a] + normals[b] + normals[c]) < 0)
            {
                (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
            }
        }
    }
}
