/*
 * Tests the lottery's choice of a character as a plain function of candidates, ownership, figures,
 * the last draw and a seeded random generator. The Draw helper fills in whatever a test leaves
 * out, and running many seeds turns the odds into counts that can be checked. Since the seeds are
 * fixed, each run gives the same counts.
 */
using Ledgewalk.Engine.Randomness;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.UI.Menus;

namespace Ledgewalk.Game.Tests.UI.Menus;

public sealed class GachaDrawTests
{
    private static readonly string[] Roster = ["Pelko", "Mira", "Tobin", "Quill", "Sefa"];

    /// <summary>
    /// By default the whole roster takes part, each character has a figure, none is owned and there
    /// is no last draw.
    /// </summary>
    private static string? Draw(int seed, bool reRoll, string last = "", Func<string, bool>? owned = null, Func<string, bool>? figure = null, IReadOnlyList<string>? candidates = null) =>
        GachaDraw.Draw(candidates ?? Roster, reRoll, last, figure ?? (static _ => true), owned ?? (static _ => false), new RandomGenerator(seed));

    [Fact]
    public void Candidates_are_the_character_offers_but_the_starting_one_in_list_order()
    {
        Offer Coins() => new() { Id = "coins1", Content = KSBaseOffer.CoinsContent };
        // The coin offer and the null entry must be skipped, and Mira stays before Pelko, so the
        // result is neither sorted nor disturbed by gaps.
        var offers = new List<Offer?> { Offer.CreateCharacterOffer("Davi"), Coins(), Offer.CreateCharacterOffer("Mira"), null, Offer.CreateCharacterOffer("Pelko") };
        Assert.Equal(["Mira", "Pelko"], GachaDraw.Candidates(offers));
        Assert.Empty(GachaDraw.Candidates(null));
    }

    [Fact]
    public void Over_many_seeds_every_candidate_is_drawn_about_as_often()
    {
        var counts = Roster.ToDictionary(id => id, _ => 0);
        for (var seed = 1; seed <= 2000; seed++)
        {
            counts[Draw(seed, reRoll: false)!]++;
        }

        // 2000 draws over five characters average 400 each; the range allows 80 either way.
        Assert.All(counts.Values, c => Assert.InRange(c, 320, 480));
    }

    [Fact]
    public void A_first_draw_may_give_an_owned_character_or_the_last_one()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 300; seed++)
        {
            // Mira was drawn last and Pelko is owned, yet both must turn up, because those rules
            // apply to a re-roll only.
            seen.Add(Draw(seed, reRoll: false, last: "Mira", owned: id => id == "Pelko")!);
        }

        Assert.Equal(Roster.ToHashSet(), seen);
    }

    [Fact]
    public void A_re_roll_never_gives_back_the_character_it_replaces()
    {
        for (var seed = 1; seed <= 500; seed++)
        {
            Assert.NotEqual("Tobin", Draw(seed, reRoll: true, last: "Tobin"));
        }
    }

    [Fact]
    public void A_re_roll_passes_over_an_owned_character_on_its_first_try_only()
    {
        // Everything but the replaced one is owned: the second try has to accept an owned character.
        var results = Enumerable.Range(1, 300).Select(seed => Draw(seed, reRoll: true, last: "Sefa", owned: _ => true)).ToHashSet();
        Assert.Equal(new HashSet<string?> { "Pelko", "Mira", "Tobin", "Quill" }, results);

        // One owned among four: a first try that lands on it or on the replaced one (2 in 5) leads to a free
        // draw among four, so it comes out 1 time in 10 rather than the uniform 1 in 4.
        var ownedDraws = Enumerable.Range(1, 4000).Count(seed => Draw(seed, reRoll: true, last: "Sefa", owned: id => id == "Pelko") == "Pelko");
        // 2/5 * 1/4 is 1/10, so about 400 of 4000 draws. A uniform choice among four would give
        // about 1000, far outside the range.
        Assert.InRange(ownedDraws, 300, 500);
    }

    [Fact]
    public void Characters_without_a_figure_are_never_drawn()
    {
        for (var seed = 1; seed <= 300; seed++)
        {
            Assert.Equal("Quill", Draw(seed, reRoll: false, figure: id => id == "Quill"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_drawable_character_ends_the_draw_at_once_even_on_a_re_roll(bool owned)
    {
        // The lone candidate is also the one being replaced, so the ban on repeating it has to
        // give way. The second call reaches the same state from the full roster by leaving only
        // Quill a figure.
        Assert.Equal("Quill", Draw(7, reRoll: true, last: "Quill", owned: _ => owned, candidates: ["Quill"]));
        Assert.Equal("Quill", Draw(7, reRoll: true, last: "Quill", owned: _ => owned, figure: id => id == "Quill"));
    }

    [Fact]
    public void No_drawable_character_gives_no_draw() =>
        Assert.Null(Draw(3, reRoll: false, figure: _ => false));
}
