using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Game.UI.Share;

/// <summary>
/// The score in the share picture, in block digits facing the share camera: the run's score large with the best
/// below it beside a crown, or the best alone (with its crown) when a character is shared without a run.
/// </summary>
public sealed class ShareScoreBoard : Component
{
    /// <summary>Digits a row can show; larger numbers show as nines.</summary>
    public const int MaxDigits = 10;

    private const long Largest = 9_999_999_999L;

    /// <summary>The ten digit meshes, 0 to 9, and their outline shells.</summary>
    public Mesh[] DigitMeshes = [];
    public Mesh[] DigitShells = [];

    /// <summary>Distance from one digit to the next, in the rows' units.</summary>
    public float Advance = 1f;

    /// <summary>Each row: its holder, its digit slots (a mesh with its outline as first child) and its crown.</summary>
    public GameObject? ScoreRow;
    public GameObject[] ScoreSlots = [];
    public GameObject? ScoreCrown;
    public GameObject? BestRow;
    public GameObject[] BestSlots = [];
    public GameObject? BestCrown;

    /// <summary>The digits each row shows now; empty when the row is hidden.</summary>
    public string ShownScore { get; private set; } = string.Empty;

    public string ShownBest { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="score"/> over <paramref name="best"/>, or the best alone when there is no score.</summary>
    public void Show(long? score, long best)
    {
        best = Math.Max(best, score ?? 0L);
        if (score is { } s)
        {
            ShownScore = Fill(ScoreRow, ScoreSlots, ScoreCrown, s, crowned: false);
            ShownBest = Fill(BestRow, BestSlots, BestCrown, best, crowned: true);
        }
        else if (best > 0)
        {
            ShownScore = Fill(ScoreRow, ScoreSlots, ScoreCrown, best, crowned: true);
            ShownBest = Fill(BestRow, BestSlots, BestCrown, null, crowned: false);
        }
        else
        {
            ShownScore = Fill(ScoreRow, ScoreSlots, ScoreCrown, null, crowned: false);
            ShownBest = Fill(BestRow, BestSlots, BestCrown, null, crowned: false);
        }
    }

    private string Fill(GameObject? row, GameObject[] slots, GameObject? crown, long? value, bool crowned)
    {
        if (row is null)
        {
            return string.Empty;
        }

        if (value is not { } v)
        {
            row.SetActive(false);
            return string.Empty;
        }

        row.SetActive(true);
        var digits = Math.Clamp(v, 0L, Largest).ToString(CultureInfo.InvariantCulture);
        var crownWidth = crowned && crown is not null ? Advance * 1.5f : 0f;
        var x = -((digits.Length * Advance) + crownWidth - Advance) * 0.5f;
        if (crown is not null)
        {
            crown.SetActive(crowned);
            if (crowned)
            {
                crown.Transform.LocalPosition = new Vector3(x + (Advance * 0.25f), 0f, 0f);
                x += crownWidth;
            }
        }

        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var shown = i < digits.Length && DigitMeshes.Length == 10;
            slot.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var d = digits[i] - '0';
            slot.Transform.LocalPosition = new Vector3(x + (i * Advance), 0f, 0f);
            if (slot.GetComponent<MeshFilter>() is { } face)
            {
                face.Mesh = DigitMeshes[d];
            }

            if (DigitShells.Length == 10 && slot.Transform.ChildCount > 0 && slot.Transform.GetChild(0).GameObject.GetComponent<MeshFilter>() is { } ink)
            {
                ink.Mesh = DigitShells[d];
            }
        }

        return digits;
    }
}
