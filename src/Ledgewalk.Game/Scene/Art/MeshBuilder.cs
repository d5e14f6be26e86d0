using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Collects flat-shaded faces into one mesh. Every face gets its own vertices and its own normal, so the
/// low-poly facets read under the directional light. Faces are oriented against a point inside the solid,
/// which keeps the winding right (clockwise seen from outside) whatever order the corners come in and
/// whatever <see cref="Placement"/> does to them.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _triangles = [];
    private readonly Vector3[] _scratch = new Vector3[64];

    /// <summary>Applied to every point added from now on (place a part, then add its shapes).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _vertices.Count;

    /// <summary>Adds a planar convex polygon facing away from <paramref name="inside"/>.</summary>
    public void Face(ReadOnlySpan<Vector3> corners, Color color, Vector3 inside) => Face(corners, color, inside, default);

    /// <summary>Adds a planar convex polygon facing away from <paramref name="inside"/>, with texture coordinates.</summary>
    public void Face(ReadOnlySpan<Vector3> corners, Color color, Vector3 inside, ReadOnlySpan<Vector2> uv)
    {
        if (corners.Length < 3)
        {
            return;
        }

        var pts = _scratch.AsSpan(0, corners.Length);
        var centroid = Vector3.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            pts[i] = Vector3.Transform(corners[i], Placement);
            centroid += pts[i];
        }

        centroid /= corners.Length;
        var normal = Vector3.Zero;
        for (var i = 1; i + 1 < pts.Length; i++)
        {
            normal += Vector3.Cross(pts[i] - pts[0], pts[i + 1] - pts[0]);
        }

        if (normal.LengthSquared() < 1e-12f)
        {
            return;
        }

        var reversed = Vector3.Dot(normal, centroid - Vector3.Transform(inside, Placement)) < 0f;
        normal = Vector3.Normalize(reversed ? -normal : normal);
        var start = _vertices.Count;
        for (var i = 0; i < pts.Length; i++)
        {
            var k = reversed ? pts.Length - 1 - i : i;
            _vertices.Add(pts[k]);
            _normals.Add(normal);
            _colors.Add(color);
            _uv.Add(uv.Length == corners.Length ? uv[k] : Vector2.Zero);
        }

        for (var i = 1; i + 1 < pts.Length; i++)
        {
            _triangles.Add(start);
            _triangles.Add(start + i);
            _triangles.Add(start + i + 1);
        }
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside) => Face([a, b, c], color, inside);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside) => Face([a, b, c, d], color, inside);

    /// <summary>An axis-aligned box, one colour for the top, the sides and the bottom.</summary>
    public void Box(Vector3 center, Vector3 size, Color top, Color side, Color? bottom = null) =>
        BevelBox(center, size, 0f, top, side, bottom ?? side);

    public void Box(Vector3 center, Vector3 size, Color color) => BevelBox(center, size, 0f, color, color, color);

    /// <summary>
    /// A box whose twelve edges are cut by <paramref name="bevel"/>: six inset faces, twelve edge strips and
    /// eight corner triangles. Strips and corners take the colour of the side they lean toward most.
    /// </summary>
    public void BevelBox(Vector3 center, Vector3 size, float bevel, Color top, Color side, Color bottom)
    {
        var h = size * 0.5f;
        bevel = MathF.Max(0f, MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f));
        var inner = h - new Vector3(bevel);
        // The point of the bevelled box in direction s (each component -1, 0 or 1) at the given face axis.
        Vector3 P(Vector3 sign, int faceAxis)
        {
            var p = inner * sign;
            var extra = faceAxis switch { 0 => new Vector3(bevel * sign.X, 0, 0), 1 => new Vector3(0, bevel * sign.Y, 0), _ => new Vector3(0, 0, bevel * sign.Z) };
            return center + p + extra;
        }

        Color ColorFor(float y) => y > 0.5f ? top : y < -0.5f ? bottom : side;
        Span<Vector3> q = stackalloc Vector3[4];
        for (var axis = 0; axis < 3; axis++)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var k = 0;
                for (var a = -1; a <= 1; a += 2)
                {
                    for (var b = -1; b <= 1; b += 2)
                    {
                        var bb = a < 0 ? b : -b;
                        var sign = axis switch { 0 => new Vector3(s, a, bb), 1 => new Vector3(a, s, bb), _ => new Vector3(a, bb, s) };
                        q[k++] = P(sign, axis);
                    }
                }

                var y = axis == 1 ? s : 0;
                Face(q, ColorFor(y), center);
            }
        }

        if (bevel <= 0f)
        {
            return;
        }

        // Edge strips: an edge runs along axis e, between the faces of the other two axes.
        for (var e = 0; e < 3; e++)
        {
            var a1 = (e + 1) % 3;
            var a2 = (e + 2) % 3;
            for (var s1 = -1; s1 <= 1; s1 += 2)
            {
                for (var s2 = -1; s2 <= 1; s2 += 2)
                {
                    var sMinus = Sign(e, -1, a1, s1, a2, s2);
                    var sPlus = Sign(e, 1, a1, s1, a2, s2);
                    var y = (a1 == 1 ? s1 : 0) + (a2 == 1 ? s2 : 0);
                    Face([P(sMinus, a1), P(sPlus, a1), P(sPlus, a2), P(sMinus, a2)], ColorFor(y * 0.75f), center);
                }
            }
        }

        for (var x = -1; x <= 1; x += 2)
        {
            for (var y = -1; y <= 1; y += 2)
            {
                for (var z = -1; z <= 1; z += 2)
                {
                    var sign = new Vector3(x, y, z);
                    Face([P(sign, 0), P(sign, 1), P(sign, 2)], ColorFor(y * 0.75f), center);
                }
            }
        }
    }

    /// <summary>
    /// A truncated cone from <paramref name="from"/> (radius <paramref name="r0"/>) to <paramref name="to"/>
    /// (radius <paramref name="r1"/>); a radius of 0 makes a cone tip. <paramref name="twist"/> turns the ring in degrees.
    /// </summary>
    public void Frustum(Vector3 from, Vector3 to, float r0, float r1, int segments, Color side, Color cap, float twist = 0f)
    {
        segments = Math.Max(3, segments);
        var axis = to - from;
        if (axis.LengthSquared() < 1e-10f)
        {
            return;
        }

        var dir = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(dir, u);
        var inside = (from + to) * 0.5f;
        Span<Vector3> ring0 = stackalloc Vector3[segments];
        Span<Vector3> ring1 = stackalloc Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = (i / (float)segments * 360f + twist) * MathUtil.Deg2Rad;
            var offset = u * MathF.Cos(a) + v * MathF.Sin(a);
            ring0[i] = from + offset * r0;
            ring1[i] = to + offset * r1;
        }

        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            if (r1 <= 0f)
            {
                Face([ring0[i], ring0[j], to], side, inside);
            }
            else if (r0 <= 0f)
            {
                Face([from, ring1[j], ring1[i]], side, inside);
            }
            else
            {
                Face([ring0[i], ring0[j], ring1[j], ring1[i]], side, inside);
            }
        }

        if (r0 > 0f)
        {
            Face(ring0, cap, inside);
        }

        if (r1 > 0f)
        {
            Face(ring1, cap, inside);
        }
    }

    public void Cylinder(Vector3 from, Vector3 to, float radius, int segments, Color side, Color cap, float twist = 0f) =>
        Frustum(from, to, radius, radius, segments, side, cap, twist);

    /// <summary>A low-poly sphere of latitude rings; the colour goes from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int rings, int segments, Color top, Color bottom)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Vector3 Point(int ring, int seg)
        {
            var lat = MathF.PI * ring / rings - MathF.PI / 2f;
            var lon = MathF.PI * 2f * seg / segments;
            return center + new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * radii;
        }

        for (var r = 0; r < rings; r++)
        {
            var c = Color.Lerp(bottom, top, (r + 0.5f) / rings);
            for (var s = 0; s < segments; s++)
            {
                var a = Point(r, s);
                var b = Point(r, s + 1);
                var d = Point(r + 1, s);
                var e = Point(r + 1, s + 1);
                if (r == 0)
                {
                    Face([a, e, d], c, center);
                }
                else if (r == rings - 1)
                {
                    Face([a, b, d], c, center);
                }
                else
                {
                    Face([a, b, e, d], c, center);
                }
            }
        }
    }

    /// <summary>
    /// A rough rock: an icosahedron split once, its corners pushed in and out by a fixed hash of their
    /// direction (never the world's random generator, so building art does not change a seeded run).
    /// </summary>
    public void Rock(Vector3 center, Vector3 radii, float roughness, int seed, Color light, Color dark)
    {
        var (verts, faces) = Icosphere.Subdivided(1);
        var pushed = new Vector3[verts.Length];
        for (var i = 0; i < verts.Length; i++)
        {
            var n = Noise.Hash01(verts[i], seed);
            pushed[i] = center + verts[i] * radii * (1f - roughness * 0.5f + roughness * n);
        }

        for (var f = 0; f < faces.Length; f += 3)
        {
            var shade = Noise.Hash01(verts[faces[f]] + verts[faces[f + 1]] + verts[faces[f + 2]], seed + 7);
            Face([pushed[faces[f]], pushed[faces[f + 1]], pushed[faces[f + 2]]], Color.Lerp(dark, light, shade), center);
        }
    }

    /// <summary>
    /// Extrudes a 2D outline that is star-shaped around (0, 0) (every corner visible from the origin, like a
    /// saw blade or a gem) along local z from -depth/2 to +depth/2, within <see cref="Placement"/>.
    /// </summary>
    public void ExtrudeStar(ReadOnlySpan<Vector2> outline, float depth, Color face, Color side)
    {
        var h = depth * 0.5f;
        var n = outline.Length;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var front0 = new Vector3(a, h);
            var front1 = new Vector3(b, h);
            var back0 = new Vector3(a, -h);
            var back1 = new Vector3(b, -h);
            Face([Vector3.Zero with { Z = h }, front0, front1], face, Vector3.Zero);
            Face([Vector3.Zero with { Z = -h }, back1, back0], face, Vector3.Zero);
            // Side walls face along the outward normal of their edge, which for a star-shaped outline points away from the origin.
            var mid = new Vector3((a + b) * 0.5f, 0);
            Face([front0, front1, back1, back0], side, mid - OutwardOf(a, b) * 0.01f);
        }
    }

    /// <summary>Multiplies the colours of the vertices added since <paramref name="firstVertex"/> by a vertical gradient.</summary>
    public void Gradient(int firstVertex, float y0, float y1, Color atY0, Color atY1)
    {
        for (var i = firstVertex; i < _vertices.Count; i++)
        {
            var t = MathUtil.InverseLerp(y0, y1, _vertices[i].Y);
            _colors[i] *= Color.Lerp(atY0, atY1, t);
        }
    }

    /// <summary>Adds another builder's geometry as it stands.</summary>
    public void Append(MeshBuilder other)
    {
        var start = _vertices.Count;
        _vertices.AddRange(other._vertices);
        _normals.AddRange(other._normals);
        _colors.AddRange(other._colors);
        _uv.AddRange(other._uv);
        foreach (var t in other._triangles)
        {
            _triangles.Add(start + t);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Colors = [.. _colors],
            Uv = [.. _uv],
            Triangles = [.. _triangles],
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static Vector3 Sign(int e, int se, int a1, int s1, int a2, int s2)
    {
        Span<float> s = stackalloc float[3];
        s[e] = se;
        s[a1] = s1;
        s[a2] = s2;
        return new Vector3(s[0], s[1], s[2]);
    }

    private static Vector3 OutwardOf(Vector2 a, Vector2 b)
    {
        var edge = b - a;
        var normal = new Vector2(edge.Y, -edge.X);
        var mid = (a + b) * 0.5f;
        if (Vector2.Dot(normal, mid) < 0f)
        {
            normal = -normal;
        }

        return new Vector3(Vector2.Normalize(normal), 0);
    }
}
