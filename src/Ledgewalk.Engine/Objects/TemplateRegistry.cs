/*
 * Keeps templates in a dictionary keyed by exact, case-sensitive name; registering only stores the
 * factory and builds no object.
 */
namespace Ledgewalk.Engine.Objects;

/// <summary>Templates by name: the object trees a game instantiates by name.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _templates.Keys;

    public Template Register(string name, Func<World, GameObject> factory)
    {
        // The constructor rejects a null or empty name before the dictionary changes.
        var t = new Template(name, factory);
        // Registering a name again replaces its template, where Add would throw.
        _templates[name] = t;
        return t;
    }

    public bool Contains(string name) => _templates.ContainsKey(name);

    public Template? Find(string name) => _templates.TryGetValue(name, out var t) ? t : null;
}
