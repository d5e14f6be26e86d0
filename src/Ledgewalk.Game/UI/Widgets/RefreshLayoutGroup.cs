using System.Collections;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Recomputes a layout group a moment after being shown (content filled in on the same frame settles first).</summary>
public sealed class RefreshLayoutGroup : Component
{
    public bool refreshOnEnable;
    public float delay;
    public LayoutGroup? group;

    /// <summary>Recomputes the group now: inputs horizontal then vertical, layout vertical then horizontal.</summary>
    public void Refresh()
    {
        var g = group ??= GameObject.GetComponent<LayoutGroup>();
        if (g is null)
        {
            return;
        }

        g.CalculateLayoutInputHorizontal();
        g.CalculateLayoutInputVertical();
        g.SetLayoutVertical();
        g.SetLayoutHorizontal();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (refreshOnEnable)
        {
            StartRoutine(RefreshLater());
        }
    }

    private IEnumerator RefreshLater()
    {
        yield return new WaitForSeconds(delay);
        Refresh();
    }
}
