using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Ghost;

/// <summary>The options' ghost switch: shows the saved choice whenever the page opens and saves each flip.</summary>
public sealed class GhostOption : Component
{
    private OnOffButton? _switch;

    /// <summary>Makes <paramref name="toggle"/> the ghost's switch.</summary>
    public static OnOffButton Attach(OnOffButton toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        var option = toggle.GameObject.AddComponent<GhostOption>();
        option._switch = toggle;
        return toggle;
    }

    protected override void OnEnable() =>
        _switch?.Initialize(GhostSetting.IsOn(World), state => GhostSetting.Set(World, state is true));
}
