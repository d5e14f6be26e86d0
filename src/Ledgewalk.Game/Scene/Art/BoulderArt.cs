using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// The chasing boulder: a rough rock centred on its origin. Its radius is about a quarter turn per tile
/// and lets it rest 1.7 units over a tile's top, where the chase puts its centre.
/// </summary>
internal static class BoulderArt
{
    public const float Radius = 1.68f;

    public static GameObject Build(World world, BoulderStyle style)
    {
        var lib = ArtLibrary.Of(world);
        var mesh = lib.Mesh("Boulder/" + style, () => Mesh(style));
        var root = world.CreateObject("Boulder");
        ModelParts.Part(world, "Rock", root.Transform, Vector3.Zero, mesh, lib.Lit, 0.08f);
        if (style == BoulderStyle.Magma)
        {
            var seams = lib.Mesh("Boulder/MagmaSeams", static () =>
            {
                var b = new MeshBuilder();
                b.Rock(Vector3.Zero, new Vector3(Radius * 0.93f), 0.2f, 41, new Color(1f, 0.7f, 0.2f), new Color(1f, 0.3f, 0.05f));
                return b.ToMesh("MagmaSeams");
            });
            // The glowing core shows through the gaps of the crust.
            ModelParts.Part(world, "Core", root.Transform, Vector3.Zero, seams, lib.Unlit, 0f);
        }

        return root;
    }

    private static Engine.Rendering.Mesh Mesh(BoulderStyle style)
    {
        var b = new MeshBuilder();
        var r = new Vector3(Radius);
        switch (style)
        {
            case BoulderStyle.Snowball:
                b.Rock(Vector3.Zero, r, 0.12f, 17, new Color(0.98f, 0.99f, 1f), new Color(0.78f, 0.86f, 0.96f));
                break;
            case BoulderStyle.Magma:
                b.Rock(Vector3.Zero, r * 1.02f, 0.5f, 29, new Color(0.32f, 0.26f, 0.27f), new Color(0.16f, 0.12f, 0.14f));
                break;
            case BoulderStyle.Mossy:
                b.Rock(Vector3.Zero, r, 0.35f, 11, new Color(0.55f, 0.62f, 0.38f), new Color(0.40f, 0.38f, 0.33f));
                break;
            case BoulderStyle.Gilded:
                b.Rock(Vector3.Zero, r, 0.25f, 23, new Color(1f, 0.84f, 0.35f), new Color(0.72f, 0.48f, 0.16f));
                break;
            default:
                b.Rock(Vector3.Zero, r, 0.35f, 5, new Color(0.66f, 0.60f, 0.54f), new Color(0.42f, 0.37f, 0.34f));
                // A band of cracks so the roll is visible.
                b.Box(new Vector3(0, 0, Radius * 0.93f), new Vector3(1.6f, 0.12f, 0.25f), new Color(0.3f, 0.26f, 0.25f));
                b.Box(new Vector3(Radius * 0.9f, 0.3f, 0), new Vector3(0.25f, 1.1f, 0.12f), new Color(0.3f, 0.26f, 0.25f));
                break;
        }

        return b.ToMesh("Boulder");
    }
}
