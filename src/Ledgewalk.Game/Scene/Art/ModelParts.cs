using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>Puts shared meshes on objects: a drawn part, and its ink outline as a child named "Outline".</summary>
internal static class ModelParts
{
    public const string OutlineName = "Outline";

    /// <summary>Adds the mesh and material to <paramref name="obj"/> and, for a positive thickness, an outline child.</summary>
    public static GameObject Dress(GameObject obj, Mesh mesh, Material material, float outline)
    {
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        if (outline > 0f)
        {
            var lib = ArtLibrary.Of(obj.World);
            var ink = obj.World.CreateObject(OutlineName, obj.Transform);
            ink.AddComponent<MeshFilter>().Mesh = lib.ShellOf(mesh, outline);
            ink.AddComponent<MeshRenderer>().SharedMaterial = lib.Outline;
        }

        return obj;
    }

    /// <summary>Adds the mesh and material to <paramref name="obj"/> with a ready-made outline shell.</summary>
    public static GameObject Dress(GameObject obj, Mesh mesh, Material material, Mesh shell)
    {
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        var ink = obj.World.CreateObject(OutlineName, obj.Transform);
        ink.AddComponent<MeshFilter>().Mesh = shell;
        ink.AddComponent<MeshRenderer>().SharedMaterial = ArtLibrary.Of(obj.World).Outline;
        return obj;
    }

    /// <summary>A new child of <paramref name="parent"/> (or a root) at a local position, drawn with the mesh.</summary>
    public static GameObject Part(World world, string name, Transform? parent, Vector3 localPosition, Mesh mesh, Material material, float outline)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return Dress(obj, mesh, material, outline);
    }

    /// <summary>An undrawn child, the pivot a limb or a decoration turns about.</summary>
    public static GameObject Pivot(World world, string name, Transform parent, Vector3 localPosition)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
