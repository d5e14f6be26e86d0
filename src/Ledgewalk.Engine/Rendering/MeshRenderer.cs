using Ledgewalk.Engine.Collections;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a material. <see cref="SharedMaterial"/>
/// is the material as assigned; reading <see cref="Material"/> clones it once so changes stay on this renderer.
/// </summary>
public sealed class MeshRenderer : Component, ILiveSetMember
{
    private Material? _shared;
    private bool _ownsInstance;

    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsInstance = false;
        }
    }

    /// <summary>This renderer's own material, cloned from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsInstance)
            {
                _shared = _shared?.Clone() ?? new Material("Default");
                _ownsInstance = true;
            }

            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsInstance = true;
        }
    }

    /// <summary>True once <see cref="Material"/> gave this renderer a material of its own.</summary>
    public bool HasInstanceMaterial => _ownsInstance;

    public bool CastShadows { get; set; }

    /// <summary>Added to the material's queue to order draws within it.</summary>
    public int SortingOrder { get; set; }

    int ILiveSetMember.LiveSetIndex { get; set; } = -1;

    /// <summary>The filter found beside it, kept so a frame need not search the object's components.</summary>
    internal MeshFilter? Filter { get; set; }

    /// <summary>When it last joined the render list; keeps equal draws in a steady order.</summary>
    internal int RenderSequence { get; set; }

    protected internal override void OnEnable() => RenderList.Of(World).Add(this);

    protected internal override void OnDisable() => RenderList.Of(World).Remove(this);
}
