using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Desktop.Rendering;

/// <summary>One thing to draw for one camera, with the keys it is sorted by.</summary>
internal struct DrawItem
{
    public DrawKind Kind;
    public Component Source;
    public Material Material;
    public Mesh? Mesh;
    public int Queue;
    public int Order;
    public float Depth;
    public int Sequence;

    /// <summary>Queue first; opaque things near to far (fewer overdrawn pixels), see-through things far to near.</summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        var c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
        {
            return c;
        }

        c = a.Order.CompareTo(b.Order);
        if (c != 0)
        {
            return c;
        }

        c = a.Queue >= SceneRenderer.FirstTransparentQueue ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
