using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Animation;

/// <summary>
/// One animated value of a clip: the object at <see cref="Path"/> below the animator ("" is the animator's own
/// object, "A/B" a grandchild), the property, and its curve.
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.ComponentFloat)
        {
            throw new ArgumentException("Component floats are made with ClipCurve.Float.", nameof(property));
        }

        Path = path;
        Property = property;
        Curve = curve;
        Key = path + "|" + property;
    }

    private ClipCurve(string path, Type componentType, string name, Action<Component, float> setter, AnimationCurve curve)
    {
        Path = path;
        Property = AnimatedProperty.ComponentFloat;
        Curve = curve;
        ComponentType = componentType;
        PropertyName = name;
        Setter = setter;
        Key = path + "|" + componentType.FullName + "." + name;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve Curve { get; }

    /// <summary>For component floats: the component looked up on the target object.</summary>
    public Type? ComponentType { get; }

    /// <summary>For component floats: a name telling this float apart from others of the component.</summary>
    public string? PropertyName { get; }

    public Action<Component, float>? Setter { get; }

    /// <summary>Identifies the animated value across clips, so cross-fades blend the same value.</summary>
    internal string Key { get; }

    /// <summary>A float of the first component of type <typeparamref name="T"/> on the target, written by <paramref name="setter"/>.</summary>
    public static ClipCurve Float<T>(string path, string name, AnimationCurve curve, Action<T, float> setter) where T : Component =>
        new(path, typeof(T), name, (c, v) => setter((T)c, v), curve);
}
