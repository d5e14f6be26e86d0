using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.Hud;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Ghost;

/// <summary>
/// How far the live runner is ahead of its ghost (or behind it), in whole metres, under the score. Each text is
/// made once, so a run that keeps going back and forth over the same distances allocates nothing more.
/// </summary>
public sealed class GhostGapLabel : Component
{
    public const int SortingOrder = 15;

    private static readonly Color Ahead = new(0.55f, 0.95f, 0.6f);
    private static readonly Color Behind = new(1f, 0.62f, 0.55f);

    private readonly Dictionary<int, string> _texts = [];
    private Text? _text;
    private int _shown = int.MinValue;
    private string? _language;

    /// <summary>The metres last shown: above zero ahead of the ghost, below zero behind it.</summary>
    public int Metres => _shown;

    public string Value => _text?.Value ?? string.Empty;

    /// <summary>The label on a canvas of its own, hidden until a ghost runs.</summary>
    public static GhostGapLabel Create(World world)
    {
        var area = ShortSideScaler.CreateCanvas(world, "GhostGapCanvas", SortingOrder, out var canvas);
        var rect = UiBuilder.CreateAnchored(world, "Gap", area.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-300f, -330f), new Vector2(300f, -250f));
        var text = rect.AddText(string.Empty, 54, HudStyle.Paper);
        text.RaycastTarget = false;
        HudStyle.Letter(rect, 4f, 5f);
        var label = canvas.GameObject.AddComponent<GhostGapLabel>();
        label._text = text;
        canvas.GameObject.SetActive(false);
        return label;
    }

    /// <summary>Shows <paramref name="metres"/> ahead (above zero) or behind (below zero).</summary>
    public void Show(float metres)
    {
        if (_text is null)
        {
            return;
        }

        var whole = (int)MathF.Round(metres);
        // A language loaded since is a new table: its texts are made anew.
        var language = LocalizationManager.Instance.LocalizationFile;
        if (!ReferenceEquals(language, _language))
        {
            _language = language;
            _texts.Clear();
            _shown = int.MinValue;
        }

        if (whole == _shown)
        {
            return;
        }

        _shown = whole;
        if (!_texts.TryGetValue(whole, out var value))
        {
            var loc = LocalizationManager.Instance;
            var amount = Math.Abs(whole).ToString(CultureInfo.InvariantCulture);
            value = whole switch
            {
                > 0 => loc.FormatValues("ghost_gap_ahead", amount),
                < 0 => loc.FormatValues("ghost_gap_behind", amount),
                _ => loc.Localize("ghost_gap_level"),
            };
            _texts[whole] = value;
        }

        _text.Value = value;
        _text.Color = whole > 0 ? Ahead : whole < 0 ? Behind : HudStyle.Paper;
    }
}
