using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Offsets the render queue of its object's materials (and, if recursive, its direct children's).</summary>
public sealed class RenderingHint : Component
{
    public int renderingOrder;
    public bool Recursive = true;

    /// <inheritdoc/>
    protected override void Start()
    {
        Apply(GameObject);
        if (!Recursive)
        {
            return;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Apply(Transform.GetChild(i).GameObject);
        }
    }

    private void Apply(GameObject obj)
    {
        if (obj.GetComponent<MeshRenderer>() is { } mesh)
        {
            Offset(mesh.Material);
        }

        if (obj.GetComponent<SpriteRenderer>() is { Material: { } m })
        {
            Offset(m);
        }
    }

    /// <summary>The queue of the material's kind (opaque or transparent) plus the order.</summary>
    private void Offset(Material m) =>
        m.RenderQueue = (m.Transparent ? Material.TransparentQueue : Material.GeometryQueue) + renderingOrder;
}
