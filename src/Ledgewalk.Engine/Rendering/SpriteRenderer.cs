using Ledgewalk.Engine.Collections;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.Rendering;

/// <summary>Draws a sprite as a quad in the object's XY plane, sized by the sprite's pixels per unit.</summary>
public sealed class SpriteRenderer : Component, ILiveSetMember
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Lower orders draw first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Unlit and transparent by default; set a material for anything else.</summary>
    public Material? Material { get; set; }

    int ILiveSetMember.LiveSetIndex { get; set; } = -1;

    /// <summary>When it last joined the render list; keeps equal draws in a steady order.</summary>
    internal int RenderSequence { get; set; }

    protected internal override void OnEnable() => RenderList.Of(World).Add(this);

    protected internal override void OnDisable() => RenderList.Of(World).Remove(this);
}
