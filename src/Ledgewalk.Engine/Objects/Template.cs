namespace Ledgewalk.Engine.Objects;

/// <summary>
/// A named recipe that builds a fresh object tree. Instantiating a template (or an object built from one)
/// calls the factory again, so copies never share state.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _factory;

    public Template(string name, Func<World, GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _factory = factory;
    }

    public string Name { get; }

    internal GameObject Build(World world)
    {
        var obj = _factory(world);
        obj.Template = this;
        return obj;
    }
}
