using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Rendering;

/// <summary>One thing to draw for one camera, with the keys it is sorted by.</summary>
public struct DrawItem
{
    public DrawKind Kind;

    /// <summary>The renderer, sprite renderer or particle system drawn.</summary>
    public Component Source;

    /// <summary>The material drawn with: the source's own, or the host's default for its kind.</summary>
    public Material Material;

    /// <summary>The mesh of a <see cref="DrawKind.Mesh"/> item.</summary>
    public Mesh? Mesh;

    public int Queue;
    public int Order;

    /// <summary>Distance in front of the camera along its view.</summary>
    public float Depth;

    /// <summary>When the source was registered: equal keys keep that order from frame to frame.</summary>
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

        c = a.Queue >= FramePreparation.FirstTransparentQueue ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
