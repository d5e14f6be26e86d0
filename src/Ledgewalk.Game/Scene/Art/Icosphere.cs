/*
 * Approximates the unit sphere by starting from an icosahedron and cutting each triangle into four
 * per level. New corners are looked up by edge and pushed out to radius 1, so neighbouring
 * triangles share them. MeshBuilder.Rock relies on that: it displaces each corner once, which
 * keeps its facets joined.
 */
using System.Numerics;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>Unit icosahedron corners and faces, optionally split so rocks and glows get rounder.</summary>
internal static class Icosphere
{
    /// <summary>
    /// Level 0 or below returns the plain 12 corners and 20 faces; level 1 adds a corner per edge,
    /// giving 42 and 80.
    /// </summary>
    public static (Vector3[] Vertices, int[] Faces) Subdivided(int levels)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < verts.Count; i++)
        {
            verts[i] = Vector3.Normalize(verts[i]);
        }

        var faces = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (var level = 0; level < levels; level++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                // Neighbouring triangles walk their common edge in opposite directions, so (5, 0)
                // and (0, 5) must give one key.
                var key = a < b ? (a, b) : (b, a);
                if (!midpoints.TryGetValue(key, out var m))
                {
                    m = verts.Count;
                    verts.Add(Vector3.Normalize((verts[a] + verts[b]) * 0.5f));
                    midpoints[key] = m;
                }

                return m;
            }

            var next = new List<int>(faces.Count * 4);
            for (var f = 0; f < faces.Count; f += 3)
            {
                int a = faces[f], b = faces[f + 1], c = faces[f + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles, then the middle one, all wound like the parent.
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }

            faces = next;
        }

        return ([.. verts], [.. faces]);
    }
}
