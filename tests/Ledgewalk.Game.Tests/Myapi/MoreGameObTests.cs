/*
 * Pins the text form of MoreGameOb, comma-separated name:value parts that ToString writes and
 * fromString reads back. The cases cover a round trip with and without a link, texts refused as
 * too short, and unknown names or bad numbers.
 */
using Myapi;

namespace Ledgewalk.Game.Tests.Myapi;

public sealed class MoreGameObTests
{
    [Theory]
    [InlineData("", "name:Hop,icon:i.png,gid:g1,play:1,stic:0,ads:")]
    [InlineData("store://hop", "name:Hop,icon:i.png,gid:g1,play:1,stic:0,ads:,link:store://hop")]
    public void The_text_form_has_a_link_part_only_with_a_link_and_reads_back_the_same(string link, string text)
    {
        var game = new MoreGameOb { gameName = "Hop", icon = "i.png", gameId = "g1", playOnClient = 1, isStatic = 0, linkStore = link };

        Assert.Equal(text, game.ToString());
        var back = new MoreGameOb();
        Assert.True(back.fromString(text));
        Assert.Equal(text, back.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("name:abcde")]
    [InlineData("name:a,icon:b,gid:c")]
    public void Short_texts_are_refused_without_touching_the_fields(string? text)
    {
        // The preset name would expose a refusal that had already overwritten a field; null is
        // refused with false too, not with an exception.
        var game = new MoreGameOb { gameName = "kept" };

        Assert.False(game.fromString(text));
        Assert.Equal("kept", game.gameName);
    }

    [Fact]
    public void Unknown_parts_are_ignored_and_a_bad_number_is_the_callers_to_handle()
    {
        var game = new MoreGameOb();
        Assert.True(game.fromString("name:a,zzz:1,gid:c,play:2,stic:3,ads:x"));
        Assert.Equal(("a", 2, 3, "x"), (game.gameName, game.playOnClient, game.isStatic, game.playAbleAds));

        // "two" is no number, so the FormatException leaves fromString instead of turning into
        // false.
        Assert.Throws<FormatException>(() => new MoreGameOb().fromString("name:a,icon:b,gid:c,play:two,stic:3"));
    }
}
