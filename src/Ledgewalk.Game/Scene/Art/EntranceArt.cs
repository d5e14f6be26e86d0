using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// The gate a level starts from, in each background's stone: its base centre on the origin, the opening
/// facing +z, pillars 1.9 to each side, a dark wall behind that runs down the cliff.
/// </summary>
internal static class EntranceArt
{
    public static GameObject Build(World world, int background)
    {
        background = Math.Clamp(background, 0, RunArt.BackgroundCount - 1);
        var lib = ArtLibrary.Of(world);
        var root = world.CreateObject("Entrance" + background);
        var mesh = lib.Mesh("Entrance/" + background, () => Mesh(background));
        ModelParts.Part(world, "Gate", root.Transform, Vector3.Zero, mesh, lib.Lit, 0.07f);
        var glow = lib.Mesh("Entrance/" + background + "/Glow", () => Glow(background));
        if (glow.Vertices.Length > 0)
        {
            ModelParts.Part(world, "Glow", root.Transform, Vector3.Zero, glow, lib.Unlit, 0f);
        }

        return root;
    }

    private static Mesh Mesh(int background)
    {
        var p = BackgroundPalette.For(background);
        var b = new MeshBuilder();
        // The wall the gate is set in, dark inside the doorway, reaching down into the haze.
        b.BevelBox(new Vector3(0, -2.6f, -0.7f), new Vector3(6.2f, 10.4f, 0.8f), 0.1f, p.Side, p.Side * 0.8f, p.Deep);
        b.Box(new Vector3(0, 1.9f, -0.28f), new Vector3(3.0f, 3.8f, 0.05f), p.Deep * 0.6f);
        foreach (var x in new[] { -1.9f, 1.9f })
        {
            b.BevelBox(new Vector3(x, 0.15f, 0), new Vector3(1.0f, 0.3f, 1.0f), 0.06f, p.Top, p.Trim, p.Trim);
            b.BevelBox(new Vector3(x, 2.2f, 0), new Vector3(0.7f, 3.8f, 0.7f), 0.08f, p.Top, p.Side, p.Side);
            b.BevelBox(new Vector3(x, 4.15f, 0), new Vector3(0.9f, 0.25f, 0.9f), 0.05f, p.Top, p.Trim, p.Trim);
        }

        b.BevelBox(new Vector3(0, 4.6f, 0), new Vector3(5.0f, 0.7f, 0.95f), 0.1f, p.Top, p.Trim, p.Trim);
        switch (background)
        {
            case 0:
                // A gold sun disc over the lintel and a stepped crown.
                b.Cylinder(new Vector3(0, 5.45f, 0.1f), new Vector3(0, 5.45f, 0.4f), 0.55f, 10, p.Accent, p.Accent * 1.1f, 18f);
                b.BevelBox(new Vector3(0, 5.1f, -0.05f), new Vector3(2.2f, 0.4f, 0.8f), 0.06f, p.Top, p.Side, p.Side);
                break;
            case 1:
                // Snow heaped on the lintel, icicles hanging from it.
                b.BevelBox(new Vector3(0, 5.05f, 0), new Vector3(5.2f, 0.3f, 1.05f), 0.12f, p.Top, p.TopAlt, p.TopAlt);
                for (var i = 0; i < 7; i++)
                {
                    var x = -2.1f + i * 0.7f;
                    b.Frustum(new Vector3(x, 4.25f, 0.42f), new Vector3(x, 3.6f - 0.2f * (i % 2), 0.42f), 0.13f, 0f, 4, p.SlowTop, p.SlowTop);
                }

                break;
            case 2:
                // Horns of basalt rising from the lintel's ends.
                b.Frustum(new Vector3(-2.2f, 4.9f, 0), new Vector3(-2.8f, 6.3f, 0.1f), 0.35f, 0f, 6, p.TopAlt, p.Side);
                b.Frustum(new Vector3(2.2f, 4.9f, 0), new Vector3(2.8f, 6.3f, 0.1f), 0.35f, 0f, 6, p.TopAlt, p.Side);
                break;
            case 3:
                // A rounded sandstone crown with frost on it.
                b.Frustum(new Vector3(0, 4.95f, 0), new Vector3(0, 5.6f, 0), 1.4f, 0.8f, 8, p.Top, p.TopAlt, 22.5f);
                b.BevelBox(new Vector3(0, 4.95f, 0.05f), new Vector3(5.1f, 0.12f, 1.0f), 0.04f, p.TopAlt, p.TopAlt, p.TopAlt);
                break;
        }

        b.Gradient(0, -7.8f, 0.5f, new Color(0.5f, 0.45f, 0.55f), Color.White);
        return b.ToMesh("Entrance");
    }

    private static Mesh Glow(int background)
    {
        var b = new MeshBuilder();
        if (background == 2)
        {
            // Lava light spilling from the doorway.
            b.Box(new Vector3(0, 1.9f, -0.24f), new Vector3(2.6f, 3.4f, 0.04f), new Color(0.95f, 0.35f, 0.08f));
            b.Box(new Vector3(0, 0.9f, -0.22f), new Vector3(2.0f, 1.2f, 0.04f), new Color(1f, 0.7f, 0.25f));
        }
        else if (background == 0)
        {
            // Two braziers' flames at the pillars' feet.
            foreach (var x in new[] { -1.9f, 1.9f })
            {
                b.Frustum(new Vector3(x, 4.3f, 0), new Vector3(x, 4.9f, 0), 0.2f, 0f, 5, new Color(1f, 0.65f, 0.2f), new Color(1f, 0.9f, 0.5f));
            }
        }

        return b.ToMesh("EntranceGlow");
    }
}
