using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// The ink line around a model: a copy of the mesh pushed out by a thickness and turned inside out, so with
/// back faces culled only its far side shows, as a rim around the silhouette.
/// </summary>
public static class OutlineShell
{
    /// <summary>Builds the shell of <paramref name="mesh"/>; corners that share a position move together, so the shell stays closed.</summary>
    public static Mesh Build(Mesh mesh, float thickness)
    {
        var source = mesh.Vertices;
        var normals = mesh.Normals.Length == source.Length ? mesh.Normals : Recalculated(mesh);
        // Flat faces split their corners; gather the distinct face normals meeting at each position.
        var byPosition = new Dictionary<(int, int, int), List<Vector3>>();
        var keys = new (int, int, int)[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var key = Key(source[i]);
            keys[i] = key;
            if (!byPosition.TryGetValue(key, out var list))
            {
                list = [];
                byPosition[key] = list;
            }

            var n = normals[i];
            var known = false;
            foreach (var m in list)
            {
                if (Vector3.Dot(m, n) > 0.999f)
                {
                    known = true;
                    break;
                }
            }

            if (!known)
            {
                list.Add(n);
            }
        }

        var offsets = new Dictionary<(int, int, int), Vector3>(byPosition.Count);
        foreach (var (key, list) in byPosition)
        {
            var sum = Vector3.Zero;
            foreach (var n in list)
            {
                sum += n;
            }

            if (sum.LengthSquared() < 1e-8f)
            {
                offsets[key] = Vector3.Zero;
                continue;
            }

            var dir = Vector3.Normalize(sum);
            // Keep the rim as thick at corners as along faces: push further where the faces meet at an angle.
            var least = 1f;
            foreach (var n in list)
            {
                least = MathF.Min(least, Vector3.Dot(dir, n));
            }

            offsets[key] = dir * (thickness / MathF.Max(least, 0.4f));
        }

        var vertices = new Vector3[source.Length];
        var shellNormals = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            vertices[i] = source[i] + offsets[keys[i]];
            shellNormals[i] = -normals[i];
        }

        var tris = mesh.Triangles;
        var inverted = new int[tris.Length];
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            inverted[t] = tris[t];
            inverted[t + 1] = tris[t + 2];
            inverted[t + 2] = tris[t + 1];
        }

        var shell = new Mesh
        {
            Name = mesh.Name + " Outline",
            Vertices = vertices,
            Normals = shellNormals,
            Colors = [],
            Uv = [],
            Triangles = inverted,
        };
        shell.MarkChanged();
        return shell;
    }

    /// <summary>A position to a thousandth of a unit, so the corners flat faces split are found together.</summary>
    internal static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));

    private static Vector3[] Recalculated(Mesh mesh)
    {
        var copy = new Mesh { Vertices = mesh.Vertices, Triangles = mesh.Triangles };
        copy.RecalculateNormals();
        return copy.Normals;
    }
}
