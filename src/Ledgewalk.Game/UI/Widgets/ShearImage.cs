/*
 * Skews a graphic's vertices through the mesh modifier hook. Update watches both shear factors and
 * marks the vertices dirty when either changes.
 */
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Shears the image on its object: x leans with the height, then y leans with the new x.</summary>
public sealed class ShearImage : Component, IMeshModifier
{
    public float ShearX = 0.25f;
    public float ShearY = 0.25f;
    /// <summary>
    /// Differs from the default shear, so the first Update requests a rebuild.
    /// </summary>
    public float _prevX = -666f;
    public float _prevY = -666f;

    public void ModifyMesh(Graphic graphic, UiMesh mesh)
    {
        var height = graphic.RectTransform.Rect.Height;
        // Avoids dividing by zero below.
        if (height == 0f)
        {
            return;
        }

        foreach (ref var v in mesh.Vertices)
        {
            // With height 100 and ShearX 0.25, y = -50 shifts by 0, y = 0 by 12.5 and y = 50 by
            // 25.
            var x = v.Position.X + ShearX * 100f * (height / 2f + v.Position.Y) / height;
            v.Position = new System.Numerics.Vector2(x, v.Position.Y + ShearY * x);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (ShearX == _prevX && ShearY == _prevY)
        {
            return;
        }

        _prevX = ShearX;
        _prevY = ShearY;
        GameObject.GetComponent<Graphic>()?.SetVerticesDirty();
    }
}
