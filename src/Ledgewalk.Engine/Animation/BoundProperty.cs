/*
 * Binds one clip curve to the object and component it drives, then turns a frame's weighted
 * samples into a single written value. The constructor does the lookup once and records in
 * Resolved whether there is something to write to. Each frame the calls go in order: Reset, one
 * Accumulate per contributing sample, then Apply. Apply writes nothing when no sample arrived, so
 * an unsampled property keeps its present value.
 */
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.Animation;

/// <summary>One animated value resolved to its target; collects the weighted samples of a frame.</summary>
internal sealed class BoundProperty
{
    private float _sum;
    private float _weight;
    private float _best;
    private float _bestWeight;

    public BoundProperty(ClipCurve curve, GameObject? target)
    {
        Property = curve.Property;
        Target = target;
        if (target is null)
        {
            // Resolved stays false, which turns Apply into a no-op for a path that found no
            // object.
            return;
        }

        switch (curve.Property)
        {
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                // The first match wins: an IAnimatableColor, then a sprite, then a mesh. At most
                // one of the three targets is set.
                ColorTarget = target.GetComponent<IAnimatableColor>();
                SpriteTarget = ColorTarget is null ? target.GetComponent<SpriteRenderer>() : null;
                MeshTarget = ColorTarget is null && SpriteTarget is null ? target.GetComponent<MeshRenderer>() : null;
                Resolved = ColorTarget is not null || SpriteTarget is not null || MeshTarget is not null;
                break;
            case AnimatedProperty.ComponentFloat:
                Setter = curve.Setter;
                foreach (var c in target.ComponentList)
                {
                    // ComponentType is non-null here because ComponentFloat curves can only be
                    // built by the ClipCurve constructor that sets it. The first live match in
                    // list order is bound.
                    if (curve.ComponentType!.IsInstanceOfType(c) && !c.IsDestroyed)
                    {
                        Component = c;
                        break;
                    }
                }

                Resolved = Component is not null;
                break;
            default:
                Resolved = true;
                break;
        }
    }

    public AnimatedProperty Property { get; }

    public GameObject? Target { get; }

    public bool Resolved { get; }

    private IAnimatableColor? ColorTarget { get; }

    private SpriteRenderer? SpriteTarget { get; }

    private MeshRenderer? MeshTarget { get; }

    private Component? Component { get; }

    private Action<Component, float>? Setter { get; }

    public void Reset()
    {
        _sum = 0f;
        _weight = 0f;
        _best = 0f;
        // Below any valid weight, so even a sample of weight 0 becomes the best one, while a value
        // still at -1 tells Apply that nothing was sampled.
        _bestWeight = -1f;
    }

    public void Accumulate(float value, float weight)
    {
        _sum += value * weight;
        _weight += weight;
        // Strictly greater, so on equal weights the earlier sample stays the best.
        if (weight > _bestWeight)
        {
            _best = value;
            _bestWeight = weight;
        }
    }

    /// <summary>
    /// Divides by the total weight, so the weights need not add up to 1. Samples 2 at 0.25 and 6 at
    /// 0.75 give 5 / 1 = 5; a lone sample 4 at 0.3 gives 1.2 / 0.3 = 4, undimmed. When the weights
    /// total 0 the best sample is used, which avoids dividing by zero.
    /// </summary>
    public void Apply()
    {
        if (!Resolved || _bestWeight < 0f || Target is null || Target.IsDestroyed)
        {
            return;
        }

        // Flags do not blend: the heavier side of a cross-fade decides.
        var v = Property == AnimatedProperty.Active || _weight <= 0f ? _best : _sum / _weight;
        var t = Target.Transform;
        switch (Property)
        {
            case AnimatedProperty.LocalPositionX:
                // Each curve drives one axis, so the vector is read back and only that axis
                // replaced; the other axes keep what other curves or game code gave them.
                t.LocalPosition = t.LocalPosition with { X = v };
                break;
            case AnimatedProperty.LocalPositionY:
                t.LocalPosition = t.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.LocalPositionZ:
                t.LocalPosition = t.LocalPosition with { Z = v };
                break;
            case AnimatedProperty.LocalRotationX:
                t.LocalEulerAngles = t.LocalEulerAngles with { X = v };
                break;
            case AnimatedProperty.LocalRotationY:
                t.LocalEulerAngles = t.LocalEulerAngles with { Y = v };
                break;
            case AnimatedProperty.LocalRotationZ:
                t.LocalEulerAngles = t.LocalEulerAngles with { Z = v };
                break;
            case AnimatedProperty.LocalScaleX:
                t.LocalScale = t.LocalScale with { X = v };
                break;
            case AnimatedProperty.LocalScaleY:
                t.LocalScale = t.LocalScale with { Y = v };
                break;
            case AnimatedProperty.LocalScaleZ:
                t.LocalScale = t.LocalScale with { Z = v };
                break;
            case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                // Reads the current colour first so that the three channels this curve does not
                // drive survive the write.
                SetColor(WithChannel(GetColor(), v));
                break;
            case AnimatedProperty.Active:
                Target.SetActive(v > 0.5f);
                break;
            case AnimatedProperty.ComponentFloat:
                Setter!(Component!, v);
                break;
        }
    }

    private Color WithChannel(Color c, float v) => Property switch
    {
        AnimatedProperty.ColorR => c with { R = v },
        AnimatedProperty.ColorG => c with { G = v },
        AnimatedProperty.ColorB => c with { B = v },
        _ => c with { A = v },
    };

    /// <summary>
    /// Uses the same order of targets as SetColor, so the colour read comes from the object that is
    /// then written.
    /// </summary>
    private Color GetColor() =>
        ColorTarget?.Color ?? SpriteTarget?.Color ?? MeshTarget?.Material.Color ?? Color.White;

    private void SetColor(Color c)
    {
        if (ColorTarget is not null)
        {
            ColorTarget.Color = c;
        }
        else if (SpriteTarget is not null)
        {
            SpriteTarget.Color = c;
        }
        else if (MeshTarget is not null)
        {
            MeshTarget.Material.Color = c;
        }
    }
}
