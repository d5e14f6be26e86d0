/*
 * Builds the starting gate out of five coloured boxes under one root object. Build picks the stone
 * colour for the background and places the pieces, and Part turns each into an object with its own
 * mesh and material.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene;

/// <summary>The gate the runner comes out of at the start of a level, in each background's stone.</summary>
public static class RunEntrance
{
    /// <summary>
    /// Indexed by background number, so the order matters.
    /// </summary>
    private static readonly Color[] Stone =
    [
        new(0.62f, 0.58f, 0.5f),
        new(0.72f, 0.82f, 0.9f),
        new(0.35f, 0.22f, 0.2f),
        new(0.82f, 0.66f, 0.45f),
    ];

    public static GameObject Build(World world, int bg)
    {
        // Numbers outside the table use the nearest end: -1 gives the first stone and 7 the last.
        var color = Stone[Math.Clamp(bg, 0, Stone.Length - 1)];
        var trim = color * 0.75f;
        var root = world.CreateObject("Entrance" + bg);
        root.Transform.LocalPosition = new Vector3(0f, -0.05f, -1.9f);
        // Heights are stacked by hand: pillars reach 4.2, the lintel spans 4.2 to 5 and the
        // capstone 5 to 5.6. Changing one means moving those above.
        Part(world, root, "PillarLeft", new Vector3(0.7f, 4.2f, 0.7f), new Vector3(-1.9f, 2.1f, 0f), color);
        Part(world, root, "PillarRight", new Vector3(0.7f, 4.2f, 0.7f), new Vector3(1.9f, 2.1f, 0f), color);
        Part(world, root, "Lintel", new Vector3(4.8f, 0.8f, 0.9f), new Vector3(0f, 4.6f, 0f), trim);
        Part(world, root, "Capstone", new Vector3(1.2f, 0.6f, 1f), new Vector3(0f, 5.3f, 0f), color);
        Part(world, root, "Back", new Vector3(4.8f, 9f, 0.6f), new Vector3(0f, -0.5f, -0.6f), trim);
        return root;
    }

    /// <summary>
    /// The colour goes into the mesh, and the material stays white so as not to tint it again.
    /// </summary>
    private static void Part(World world, GameObject root, string name, Vector3 size, Vector3 at, Color color)
    {
        var obj = world.CreateObject(name, root.Transform);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(size, color);
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = Color.White };
    }
}
