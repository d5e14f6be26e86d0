using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI;

/// <summary>
/// Something a canvas draws in an element's rectangle. The geometry is rebuilt only when marked dirty or when
/// the rectangle changed size; colour, material colour and group alpha are applied when drawing, so fades cost
/// no rebuild. A hidden graphic gives its mesh's buffers back to the world's pool and rebuilds when shown.
/// </summary>
public abstract class Graphic : Component, IAnimatableColor
{
    private UiMesh? _mesh;
    private readonly List<IMeshModifier> _modifiers = [];
    private Vector2 _builtSize = new(float.NaN);
    private bool _dirty = true;
    private RectTransform? _rect;

    /// <summary>Multiplies the geometry's colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Only its colour is used: it multiplies the graphic's colour (a disabled look, for instance).</summary>
    public Material? Material { get; set; }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The texture the geometry samples; null draws plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Moves each quad onto the pixel grid when drawn (for pixel fonts).</summary>
    public virtual bool PixelSnap => false;

    /// <summary>A tint set by controls for their states (pressed, disabled), on top of <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour drawn: own colour times the state tint and the material's colour.</summary>
    public Color EffectiveColor => Material is { } m ? Color * StateTint * m.Color : Color * StateTint;

    /// <summary>Asks for the geometry to be rebuilt before the next draw.</summary>
    public void SetVerticesDirty() => _dirty = true;

    /// <summary>Whether a point in the element's local space hits the graphic.</summary>
    public virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>The geometry for the current rectangle, rebuilt if needed.</summary>
    public UiMesh GetMesh()
    {
        CheckForChanges();
        var rect = RectTransform.Rect;
        var mesh = _mesh ??= new UiMesh(UiSystem.For(World).MeshPool);
        if (_dirty || rect.Size != _builtSize)
        {
            _dirty = false;
            _builtSize = rect.Size;
            mesh.Clear();
            OnPopulateMesh(mesh, rect);
            _modifiers.Clear();
            GameObject.GetComponents(_modifiers);
            for (var i = 0; i < _modifiers.Count; i++)
            {
                if (_modifiers[i] is Component { Enabled: true })
                {
                    _modifiers[i].ModifyMesh(this, mesh);
                }
            }
        }

        return mesh;
    }

    /// <summary>Called before each draw: a place to notice outside edits and mark the geometry dirty.</summary>
    protected virtual void CheckForChanges()
    {
    }

    /// <summary>Fills <paramref name="mesh"/> (already cleared) for the rectangle <paramref name="rect"/> in local space.</summary>
    protected abstract void OnPopulateMesh(UiMesh mesh, Rect rect);

    /// <inheritdoc/>
    protected internal override void OnEnable() => _dirty = true;

    /// <inheritdoc/>
    protected internal override void OnDisable() => ReleaseMesh();

    /// <inheritdoc/>
    protected internal override void OnDestroy() => ReleaseMesh();

    private void ReleaseMesh()
    {
        _mesh?.Release();
        _dirty = true;
    }
}
