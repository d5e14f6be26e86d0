using Ledgewalk.Engine.Collections;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Rendering;

/// <summary>A light shining along its object's forward axis. The renderer uses the first enabled directional light.</summary>
public sealed class Light : Component, ILiveSetMember
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    int ILiveSetMember.LiveSetIndex { get; set; } = -1;

    /// <summary>When it last joined the render list; keeps equal draws in a steady order.</summary>
    internal int RenderSequence { get; set; }

    protected internal override void OnEnable() => RenderList.Of(World).Add(this);

    protected internal override void OnDisable() => RenderList.Of(World).Remove(this);
}
