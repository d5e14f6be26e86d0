using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Engine.UI;

/// <summary>Fades, disables and hides from the pointer a whole subtree of elements at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below, in 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, controls below do not react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the graphics below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the settings of groups higher up.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when a group on the object or above it (up to one ignoring its parents) turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }
}
