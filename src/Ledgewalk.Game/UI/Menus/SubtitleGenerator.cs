/*
 * Makes comic subtitles by drawing a random template and filling its placeholders from word lists,
 * and fits one to a title box. SetFakeTitle runs in two passes: it first redraws until the text is
 * at most two lines high at full width, then narrows the box step by step and backs off one step
 * when the text grows too tall. Heights are measured at a width passed in, so fitting works on
 * numbers and the box only follows.
 */
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Engine.UI;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>Comic subtitles for the title ("and the Curse of the Golden Temple") and fitting one on two even lines.</summary>
public static class SubtitleGenerator
{
    /// <summary>
    /// Half-widths are offsets left and right of the centre, so the full box is 2 * 470.5 = 941
    /// units wide.
    /// </summary>
    public const float FullHalfWidth = 470.5f;
    public const float TwoLines = 178f;
    public const float OneLine = 89f;
    public const float MinHalfWidth = 90f;

    /// <summary>
    /// A placeholder may stand only once in a template, because Fill replaces just the first one it
    /// finds.
    /// </summary>
    private static readonly string[] Templates =
    [
        "and the (adj) (object)",
        "and the (adj) (object) of (qualifier)",
        "and the (object) of (qualifier)",
        "and the (subject) of the (object) of (qualifier)",
        "and the (subject) of the (adj) (object)",
        "and the (subject) of the (adj) (object) of (qualifier)",
    ];

    private static readonly string[] Subjects =
    [
        "Fate", "Destiny", "Curse", "Fear", "Shadow", "Plague", "Raiders", "Riddle", "Descent", "Treasure", "Return",
        "Pursuit", "Legend", "Prophecy", "Deception", "Abyss", "Adventure",
    ];

    private static readonly string[] Objects =
    [
        "Book", "Temple", "Desert", "Mountain", "Volcano", "Jungle", "Spirit", "Pyramid", "Warrior", "Scorpion", "Scarab",
        "Skull", "Ark", "Armadillo", "Crypt", "Castle", "Dragon", "Fortress", "Wizard", "Idol", "Scepter", "Sword", "Ring",
        "Sushi", "Spear", "Kings", "Thieves", "Labrador", "Cavern", "Pocket Pet", "Game Brick", "Whistle", "Gate", "Toaster",
        "Lobster",
    ];

    private static readonly string[] Qualifiers =
    [
        "War", "Doom", "Hell", "Glory", "Jade", "Darkness", "Pixels", "Beer", "the Night", "Dreams", "Evil", "Fire", "Ice",
        "the Winds", "Fate", "Code", "Shame", "Wax", "Goo", "Poo", "Fortune", "Love", "Danger", "Fear", "Destiny",
    ];

    private static readonly string[] Adjectives =
    [
        "Golden", "Dark", "Holy", "Forbidden", "Crystal", "Haunted", "Mighty", "Green", "Red", "Pixel", "Voxel", "Magic",
        "Lost", "Shining", "Jelly", "Ninja", "Vegan", "Lava", "Flying", "Zombie", "Golden",
    ];

    /// <summary>
    /// For example "and the (adj) (object)" becomes "and the (adj) Temple", then "and the Golden
    /// Temple". No listed word contains a placeholder, so a later fill cannot hit an earlier word.
    /// </summary>
    public static string GenerateSubTitle()
    {
        var text = Templates[GameRandom.Range(0, Templates.Length)];
        text = Fill(text, "(subject)", Subjects);
        text = Fill(text, "(object)", Objects);
        text = Fill(text, "(qualifier)", Qualifiers);
        return Fill(text, "(adj)", Adjectives);
    }

    /// <summary>
    /// The text sits on a box centred on its parent. Puts <paramref name="defaultText"/> (or, when empty, fresh subtitles until one fits two lines) on the text,
    /// then narrows a two-line title so both lines come out about as long.
    /// </summary>
    public static void SetFakeTitle(Text text, string? defaultText)
    {
        var rect = text.GameObject.GetComponent<RectTransform>();
        var first = true;
        // The default text gets a single try: if it is higher than 178 at full width, generated
        // subtitles replace it until one fits.
        do
        {
            text.Value = first && !string.IsNullOrEmpty(defaultText) ? defaultText : GenerateSubTitle();
            first = false;
            SetHalfWidth(rect, FullHalfWidth);
        }
        while (text.GetPreferredHeight(2f * FullHalfWidth) > TwoLines);

        if (text.GetPreferredHeight(2f * FullHalfWidth) < OneLine)
        {
            return;
        }

        // Half-widths go 470.5, 460.5 and so on. The last one that can pass is 90.5; the next,
        // 80.5, is under the minimum, so the step is undone.
        var d = FullHalfWidth;
        while (true)
        {
            d -= 10f;
            SetHalfWidth(rect, d);
            if (!(d > MinHalfWidth && text.GetPreferredHeight(2f * d) < TwoLines))
            {
                SetHalfWidth(rect, d + 10f);
                return;
            }
        }
    }

    /// <summary>
    /// A template without the placeholder comes back unchanged and uses up no random draw.
    /// </summary>
    private static string Fill(string text, string placeholder, string[] words)
    {
        var at = text.IndexOf(placeholder, StringComparison.Ordinal);
        if (at < 0)
        {
            return text;
        }

        return string.Concat(text.AsSpan(0, at), words[GameRandom.Range(0, words.Length)], text.AsSpan(at + placeholder.Length));
    }

    /// <summary>
    /// Only the horizontal offsets change, so the box keeps its vertical place and height.
    /// </summary>
    private static void SetHalfWidth(RectTransform? rect, float half)
    {
        if (rect is null)
        {
            return;
        }

        rect.OffsetMin = rect.OffsetMin with { X = -half };
        rect.OffsetMax = rect.OffsetMax with { X = half };
    }
}
