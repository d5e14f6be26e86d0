using System.Numerics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Cuts an ink shell down to its rim: of each large flat face only a band along its edges stays. Seen from above
/// at the run's pitch the middle of such a face lies behind the model's own body, so it showed nowhere, yet the
/// rasteriser depth-tested every one of its samples.
/// </summary>
public static class ShellRim
{
    /// <summary>How wide a face's band is, in shell thicknesses: wide enough for the rim at every turn of the model.</summary>
    public const float BandPerThickness = 4f;

    private const float PlaneTolerance = 1e-4f;

    /// <summary>The shell of <paramref name="mesh"/> (as <see cref="OutlineShell.Build"/>) trimmed to its rim.</summary>
    public static Mesh Build(Mesh mesh, float thickness) => Trim(OutlineShell.Build(mesh, thickness), thickness * BandPerThickness);

    /// <summary>
    /// Keeps of every flat convex face of <paramref name="shell"/> a band <paramref name="band"/> wide along its
    /// outline; faces too small for a band with a hole worth having stay whole. The outer edges are the shell's own,
    /// so neighbouring faces still meet without a crack.
    /// </summary>
    public static Mesh Trim(Mesh shell, float band)
    {
        var positions = shell.Vertices;
        var tris = shell.Triangles;
        var normals = shell.Normals.Length == positions.Length ? shell.Normals : null;
        var count = tris.Length / 3;
        var ids = PositionIds(positions);
        var planes = new Vector3[count];
        var regions = new int[count];
        for (var t = 0; t < count; t++)
        {
            var n = Vector3.Cross(positions[tris[3 * t + 1]] - positions[tris[3 * t]], positions[tris[3 * t + 2]] - positions[tris[3 * t]]);
            planes[t] = n.LengthSquared() > 1e-14f ? Vector3.Normalize(n) : Vector3.Zero;
            regions[t] = t;
        }

        JoinCoplanarNeighbours(positions, tris, ids, planes, regions);
        var members = new Dictionary<int, List<int>>();
        for (var t = 0; t < count; t++)
        {
            if (planes[t] == Vector3.Zero)
            {
                continue;
            }

            var root = Find(regions, t);
            if (!members.TryGetValue(root, out var list))
            {
                list = [];
                members[root] = list;
            }

            list.Add(t);
        }

        var outVertices = new List<Vector3>(positions.Length);
        var outNormals = new List<Vector3>(positions.Length);
        var outTriangles = new List<int>(tris.Length);
        var copied = new Dictionary<int, int>();
        foreach (var (_, list) in members)
        {
            var loop = Outline(list, tris, ids);
            if (loop is not null && Band(positions, normals, planes[list[0]], loop, band, outVertices, outNormals, outTriangles))
            {
                continue;
            }

            foreach (var t in list)
            {
                for (var k = 0; k < 3; k++)
                {
                    var i = tris[3 * t + k];
                    if (!copied.TryGetValue(i, out var j))
                    {
                        j = outVertices.Count;
                        outVertices.Add(positions[i]);
                        outNormals.Add(normals?[i] ?? planes[t]);
                        copied[i] = j;
                    }

                    outTriangles.Add(j);
                }
            }
        }

        var rim = new Mesh
        {
            Name = shell.Name,
            Vertices = [.. outVertices],
            Normals = [.. outNormals],
            Colors = [],
            Uv = [],
            Triangles = [.. outTriangles],
        };
        rim.MarkChanged();
        return rim;
    }

    private static int[] PositionIds(Vector3[] positions)
    {
        var byKey = new Dictionary<(int, int, int), int>(positions.Length);
        var ids = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var key = OutlineShell.Key(positions[i]);
            if (!byKey.TryGetValue(key, out var id))
            {
                id = byKey.Count;
                byKey[key] = id;
            }

            ids[i] = id;
        }

        return ids;
    }

    private static void JoinCoplanarNeighbours(Vector3[] positions, int[] tris, int[] ids, Vector3[] planes, int[] regions)
    {
        var byEdge = new Dictionary<(int, int), List<int>>();
        for (var t = 0; t < planes.Length; t++)
        {
            if (planes[t] == Vector3.Zero)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var a = ids[tris[3 * t + k]];
                var b = ids[tris[3 * t + ((k + 1) % 3)]];
                var edge = (Math.Min(a, b), Math.Max(a, b));
                if (!byEdge.TryGetValue(edge, out var list))
                {
                    list = [];
                    byEdge[edge] = list;
                }

                foreach (var other in list)
                {
                    var offset = Vector3.Dot(planes[t], positions[tris[3 * other]] - positions[tris[3 * t]]);
                    if (Vector3.Dot(planes[t], planes[other]) > 0.9999f && MathF.Abs(offset) < PlaneTolerance)
                    {
                        regions[Find(regions, other)] = Find(regions, t);
                    }
                }

                list.Add(t);
            }
        }
    }

    private static int Find(int[] regions, int t)
    {
        while (regions[t] != t)
        {
            regions[t] = regions[regions[t]];
            t = regions[t];
        }

        return t;
    }

    /// <summary>The region's outline as vertex indices in winding order, or null unless it is one simple loop.</summary>
    private static List<int>? Outline(List<int> region, int[] tris, int[] ids)
    {
        var uses = new Dictionary<(int, int), int>();
        foreach (var t in region)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = ids[tris[3 * t + k]];
                var b = ids[tris[3 * t + ((k + 1) % 3)]];
                var edge = (Math.Min(a, b), Math.Max(a, b));
                uses[edge] = uses.GetValueOrDefault(edge) + 1;
            }
        }

        var next = new Dictionary<int, int>();
        var vertexOf = new Dictionary<int, int>();
        foreach (var t in region)
        {
            for (var k = 0; k < 3; k++)
            {
                var ia = tris[3 * t + k];
                var ib = tris[3 * t + ((k + 1) % 3)];
                var (a, b) = (ids[ia], ids[ib]);
                if (uses[(Math.Min(a, b), Math.Max(a, b))] != 1)
                {
                    continue;
                }

                if (!next.TryAdd(a, b))
                {
                    return null;
                }

                vertexOf[a] = ia;
            }
        }

        if (next.Count < 3)
        {
            return null;
        }

        var loop = new List<int>(next.Count);
        var start = next.Keys.First();
        var at = start;
        do
        {
            loop.Add(vertexOf[at]);
            if (!next.TryGetValue(at, out at) || loop.Count > next.Count)
            {
                return null;
            }
        }
        while (at != start);
        return loop.Count == next.Count ? loop : null;
    }

    /// <summary>Adds the band of a convex loop and returns true, or adds nothing and returns false when the loop does not take one.</summary>
    private static bool Band(Vector3[] positions, Vector3[]? normals, Vector3 plane, List<int> loop, float band, List<Vector3> vertices, List<Vector3> outNormals, List<int> triangles)
    {
        var n = loop.Count;
        Span<Vector3> p = n <= 64 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Vector3> inward = n <= 64 ? stackalloc Vector3[n] : new Vector3[n];
        Span<Vector3> q = n <= 64 ? stackalloc Vector3[n] : new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            p[i] = positions[loop[i]];
        }

        for (var i = 0; i < n; i++)
        {
            var along = p[(i + 1) % n] - p[i];
            if (along.LengthSquared() < 1e-12f)
            {
                return false;
            }

            // Wound counter-clockwise about the plane's normal, the inside lies to the left of each edge.
            inward[i] = Vector3.Normalize(Vector3.Cross(plane, along));
        }

        for (var i = 0; i < n; i++)
        {
            var before = inward[(i + n - 1) % n];
            var after = inward[i];
            var turn = Vector3.Dot(Vector3.Cross(p[i] - p[(i + n - 1) % n], p[(i + 1) % n] - p[i]), plane);
            var meet = 1f + Vector3.Dot(before, after);
            if (turn < -1e-6f || meet < 0.5f)
            {
                return false;
            }

            // Where the two edges' inset lines cross.
            q[i] = p[i] + (before + after) * (band / meet);
        }

        if (Area(q, plane) < 0.3f * Area(p, plane))
        {
            return false;
        }

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            if (Vector3.Dot(q[j] - q[i], p[j] - p[i]) <= 0f)
            {
                return false;
            }
        }

        var first = vertices.Count;
        for (var i = 0; i < n; i++)
        {
            var normal = normals?[loop[i]] ?? plane;
            vertices.Add(p[i]);
            outNormals.Add(normal);
            vertices.Add(q[i]);
            outNormals.Add(normal);
        }

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            int pi = first + 2 * i, qi = pi + 1, pj = first + 2 * j, qj = pj + 1;
            triangles.AddRange([pi, pj, qj, pi, qj, qi]);
        }

        return true;
    }

    private static float Area(ReadOnlySpan<Vector3> loop, Vector3 plane)
    {
        var sum = Vector3.Zero;
        for (var i = 1; i + 1 < loop.Length; i++)
        {
            sum += Vector3.Cross(loop[i] - loop[0], loop[i + 1] - loop[0]);
        }

        return Vector3.Dot(sum, plane) * 0.5f;
    }
}
