using System.Numerics;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>Textures, meshes and materials the renderer falls back on, made in code.</summary>
internal static class BuiltInAssets
{
    public static Texture2D White()
    {
        var t = new Texture2D(1, 1, "White");
        t.Fill(Color.White);
        t.Apply();
        return t;
    }

    /// <summary>A white disc whose alpha falls off smoothly to the rim, for particles.</summary>
    public static Texture2D SoftDot(int size = 64)
    {
        var t = new Texture2D(size, size, "SoftDot");
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A unit quad in the XY plane around the origin, facing −z (towards a camera in front of it).</summary>
    public static Mesh SpriteQuad()
    {
        var n = -Vector3.UnitZ;
        var mesh = new Mesh
        {
            Name = "SpriteQuad",
            Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            Normals = [n, n, n, n],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Colors = [Color.White, Color.White, Color.White, Color.White],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        MeshFactory.FixWinding(mesh.Vertices, mesh.Normals, mesh.Triangles);
        mesh.MarkChanged();
        return mesh;
    }

    public static Material SpriteMaterial() => new("Sprite") { Lit = false, Fog = false, Transparent = true, RenderQueue = Material.TransparentQueue };

    public static Material ParticleMaterial() => new("Particle") { Lit = false, Fog = true, Transparent = true, RenderQueue = Material.TransparentQueue };
}
