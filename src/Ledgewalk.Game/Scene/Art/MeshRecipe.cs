using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// How one of the library's meshes is made, under its library key, with the thickness of its ink outline (none
/// at 0). Making one needs no world, so a set's meshes can be made off the main thread and taken in later.
/// </summary>
public sealed record MeshRecipe(string Key, Func<Mesh> Build, float Outline = 0f)
{
    /// <summary>The mesh and its outline shell, as the library would make them.</summary>
    public (Mesh Mesh, Mesh? Shell) Make()
    {
        var mesh = Build();
        mesh.Name = Key;
        return (mesh, Outline > 0f ? OutlineShell.Build(mesh, Outline) : null);
    }
}
