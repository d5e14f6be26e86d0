using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>
/// Inverted-hull outlines for 3D meshes: each mesh of the tree gets a child "Outline_" + name drawing a copy
/// pushed out along its normals, with faces reversed so only the rim around the object shows.
/// </summary>
public sealed class OutlineMesh : Component
{
    public const string Prefix = "Outline_";

    public float Thickness = 0.1f;
    public Material? Material;
    public bool _initialized;

    /// <summary>Creates the outlines of the object's tree once.</summary>
    public void Init(bool export)
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        CreateOutlines(GameObject, Thickness, Material, export);
    }

    /// <summary>
    /// Adds an outline child to <paramref name="obj"/> and every descendant with a mesh, skipping outline objects
    /// and objects that already have their outline.
    /// </summary>
    public static void CreateOutlines(GameObject? obj, float thickness, Material? material, bool export)
    {
        if (obj is null || obj.Name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return;
        }

        var name = Prefix + obj.Name;
        if (obj.Transform.Find(name) is not null)
        {
            return;
        }

        // Children first, so the outline made below is not visited as a child.
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CreateOutlines(obj.Transform.GetChild(i).GameObject, thickness, material, export);
        }

        if (obj.GetComponent<MeshFilter>()?.Mesh is not { } source)
        {
            return;
        }

        var outline = obj.World.CreateObject(name, obj.Transform);
        outline.Layer = obj.Layer;
        outline.AddComponent<MeshFilter>().Mesh = Generate(source, obj.Transform.LossyScale, thickness, export);
        var renderer = outline.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.SharedMaterial = material;
    }

    /// <summary>
    /// The outline mesh of <paramref name="source"/> seen at <paramref name="lossyScale"/>: vertices merged by
    /// position, each pushed out by <paramref name="thickness"/> (in world units) along the mean of its distinct
    /// normals; faces reversed, except for mirrored exports that keep their winding.
    /// </summary>
    public static Mesh Generate(Mesh source, Vector3 lossyScale, float thickness, bool export)
    {
        var inverse = new Vector3(Inv(lossyScale.X), Inv(lossyScale.Y), Inv(lossyScale.Z));
        var keep = lossyScale.X * lossyScale.Y * lossyScale.Z < 0f && export;
        var src = source.Vertices;
        var normals = source.Normals;
        var index = new Dictionary<Vector3, int>();
        var positions = new List<Vector3>();
        var normalSets = new List<List<Vector3>>();
        var remap = new int[src.Length];
        for (var i = 0; i < src.Length; i++)
        {
            if (!index.TryGetValue(src[i], out var m))
            {
                m = positions.Count;
                index[src[i]] = m;
                positions.Add(src[i]);
                normalSets.Add([]);
            }

            remap[i] = m;
            var n = i < normals.Length ? normals[i] : Vector3.Zero;
            if (!normalSets[m].Contains(n))
            {
                normalSets[m].Add(n);
            }
        }

        var vertices = new Vector3[positions.Count];
        for (var m = 0; m < vertices.Length; m++)
        {
            var sum = Vector3.Zero;
            foreach (var n in normalSets[m])
            {
                sum += n;
            }

            // Opposite normals cancel out: such a vertex stays where it is rather than going to NaN.
            var dir = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Vector3.Zero;
            vertices[m] = positions[m] + dir * inverse * thickness;
        }

        var tris = source.Triangles;
        var triangles = new int[tris.Length - tris.Length % 3];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = remap[tris[i]];
            var b = remap[tris[i + 1]];
            var c = remap[tris[i + 2]];
            triangles[i] = a;
            triangles[i + 1] = keep ? b : c;
            triangles[i + 2] = keep ? c : b;
        }

        var mesh = new Mesh { Name = Prefix + source.Name, Vertices = vertices, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    /// <inheritdoc/>
    protected override void Start() => Init(false);

    private static float Inv(float v) => v == 0f ? 0f : 1f / MathF.Abs(v);
}
