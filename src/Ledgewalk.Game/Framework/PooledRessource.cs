using System.Numerics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.Framework;

/// <summary>One resource path's pool in <see cref="PoolManager"/>: its template and its idle instances.</summary>
internal sealed class PooledRessource
{
    public PooledRessource(Template? ressource, string pooledName)
    {
        Ressource = ressource;
        PooledName = pooledName;
    }

    /// <summary>The name each issued instance gets, made once so handing one out allocates nothing.</summary>
    public string PooledName { get; }

    /// <summary>The template loaded from the resources; null when the path names no template.</summary>
    public Template? Ressource { get; set; }

    public Queue<GameObject> Pool { get; } = new();

    /// <summary>The local scale the template builds with, taken from the first instance; issued instances get it back.</summary>
    public Vector3? TemplateScale { get; set; }
}
