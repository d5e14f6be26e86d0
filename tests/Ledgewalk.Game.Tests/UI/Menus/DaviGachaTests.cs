/*
 * Checks the character draw: what it grants, selects and saves, and when it may be repeated. Open
 * makes the draw, OnChangeClicked asks for the one re-roll, and OnOKClicked leaves for the
 * selection. A re-roll depends on the static AdsHelper instance, which either plays the scripted
 * reel or, with ads removed, lets it through at once. Tests set that up before the click and then
 * read the drawn character and the saved progress.
 */
using Ledgewalk.Engine.Animation;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Game;
using Ledgewalk.Game.UI.Menus;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.UI.Menus;

public sealed class DaviGachaTests : IDisposable
{
    private readonly GachaFixture _f = new();

    /// <summary>
    /// With no rewind time, a test can read the new character straight after the click without
    /// stepping frames.
    /// </summary>
    public DaviGachaTests() => _f.Gacha.RewindSeconds = 0f;

    public void Dispose() => _f.Dispose();

    private static string Text(string key) => LocalizationManager.Instance.Localize(key);

    /// <summary>
    /// Makes the next re-roll play a scripted reel that is either watched to its end or skipped.
    /// The reel is returned so that a test can count its plays.
    /// </summary>
    private EconomyFixture.ScriptedVideo Video(bool watched)
    {
        var video = new EconomyFixture.ScriptedVideo(watched);
        AdsHelper.Instance.RewardedVideo = video;
        return video;
    }

    [Fact]
    public void A_first_draw_grants_selects_and_saves_the_character_and_stages_it_without_its_own_animator()
    {
        _f.Open();
        var given = _f.Gacha.GivenCharacter;

        Assert.Contains(given, _f.Candidates);
        Assert.Contains(given, _f.Progress.OwnedCharacters);
        Assert.Equal(given, _f.Progress.SelectedCharacter);
        Assert.True(_f.Progress.TutoGachaDisplayed);
        Assert.Equal(Text("gacha_new_character"), _f.Gacha.CatOwned!.Value);
        Assert.Equal(Text(given).ToUpperInvariant(), _f.Gacha.CatName!.Value);
        Assert.True(File.Exists(_f.Economy.StoredSave));

        var figure = _f.Gacha.CharacterRoot!.Transform.Find(DaviGacha.FigureName);
        Assert.NotNull(figure);
        // The frame gives a removal that takes effect only at the end of a frame time to happen
        // before the Animator is looked for.
        _f.Economy.Platform.Test.Steps(1);
        Assert.Null(figure!.GameObject.GetComponent<Animator>());
        Assert.Equal(1, _f.Gacha.CharacterRoot.Transform.ChildCount);
        Assert.True(_f.Gacha.CanReRoll);
    }

    [Fact]
    public void A_first_draw_of_an_owned_character_says_so_and_grants_nothing_new()
    {
        // The draw is not fixed, so owning every candidate is what guarantees that it lands on an
        // owned one.
        foreach (var id in _f.Candidates)
        {
            _f.Progress.OwnedCharacters.Add(id);
        }

        var before = _f.Progress.OwnedCharacters.Count;
        _f.Open();

        Assert.True(_f.Gacha.GivenCharacterWasOwned);
        Assert.Equal(Text("gacha_already_owned"), _f.Gacha.CatOwned!.Value);
        Assert.Equal(before, _f.Progress.OwnedCharacters.Count);
        Assert.Equal(_f.Gacha.GivenCharacter, _f.Progress.SelectedCharacter);
    }

    [Fact]
    public void A_watched_reel_re_rolls_taking_back_the_new_character_and_never_giving_it_again()
    {
        var video = Video(watched: true);
        _f.Open();
        var first = _f.Gacha.GivenCharacter;

        _f.Gacha.OnChangeClicked();

        Assert.Equal(1, video.Plays);
        Assert.NotEqual(first, _f.Gacha.GivenCharacter);
        // The first character was new, so the re-roll swaps it for another instead of leaving the
        // player with both.
        Assert.DoesNotContain(first, _f.Progress.OwnedCharacters);
        Assert.Contains(_f.Gacha.GivenCharacter, _f.Progress.OwnedCharacters);
        Assert.Contains(_f.Economy.EventNames, e => e == "Reroll");
    }

    [Fact]
    public void A_re_roll_after_an_owned_character_keeps_it()
    {
        Video(watched: true);
        // Owning all candidates makes the first draw a repeat. The re-roll must then take nothing
        // back, since the player had that character before the lottery.
        foreach (var id in _f.Candidates)
        {
            _f.Progress.OwnedCharacters.Add(id);
        }

        _f.Open();
        var first = _f.Gacha.GivenCharacter;
        _f.Gacha.OnChangeClicked();

        Assert.NotEqual(first, _f.Gacha.GivenCharacter);
        Assert.Contains(first, _f.Progress.OwnedCharacters);
    }

    [Fact]
    public void With_ads_removed_the_re_roll_is_free_and_immediate()
    {
        // The reel is scripted as skipped, so if the free path went through it by mistake, no
        // re-roll would follow and the test would fail.
        var video = Video(watched: false);
        AdsHelper.Instance.isRemoveAds = true;
        _f.Open();
        var first = _f.Gacha.GivenCharacter;
        Assert.True(_f.Gacha.ReRollOnBTN_free!.ActiveSelf);
        Assert.False(_f.Gacha.ReRollOnBTN_wad!.ActiveSelf);

        _f.Gacha.OnChangeClicked();

        Assert.Equal(0, video.Plays);
        Assert.NotEqual(first, _f.Gacha.GivenCharacter);
    }

    [Fact]
    public void A_reel_skipped_before_its_end_re_rolls_nothing_and_leaves_the_offer_open()
    {
        Video(watched: false);
        _f.Open();
        var first = _f.Gacha.GivenCharacter;

        _f.Gacha.OnChangeClicked();

        Assert.Equal(first, _f.Gacha.GivenCharacter);
        Assert.Contains(first, _f.Progress.OwnedCharacters);
        // A skipped reel brings up a message and changes nothing else: the character stays, the
        // re-roll is still on offer and the screen cannot yet be closed.
        Assert.Contains("cancelcontinue_message", _f.Economy.Dialogs.MessageKeys);
        Assert.True(_f.Gacha.CanReRoll);
        Assert.False(_f.Gacha.IsClosable);
    }

    [Fact]
    public void There_is_one_re_roll_per_lottery_and_the_next_lottery_offers_one_again()
    {
        var video = Video(watched: true);
        _f.Open();
        _f.Gacha.OnChangeClicked();
        var second = _f.Gacha.GivenCharacter;

        Assert.False(_f.Gacha.CanReRoll);
        // A click after the re-roll is spent must be ignored before any reel is played, so the
        // play count stays at one.
        _f.Gacha.OnChangeClicked();
        Assert.Equal(1, video.Plays);
        Assert.Equal(second, _f.Gacha.GivenCharacter);

        // Hiding the screen and opening it again begins a new lottery, which restores the re-roll.
        _f.Gacha.GameObject.SetActive(false);
        _f.Open();
        Assert.True(_f.Gacha.CanReRoll);
    }

    [Fact]
    public void Ok_leaves_for_the_selection_once_and_counts_the_characters()
    {
        _f.Open();
        _f.Gacha.OnOKClicked();
        _f.Gacha.OnOKClicked();

        Assert.Equal(1, _f.LeftToSelection);
        var count = _f.Progress.OwnedCharacters.Count;
        // The second OK click must not report again. The event's name carries the number of owned
        // characters, so three would give "CharacterUnlocked:3", and its value repeats that number
        // as a float.
        var unlocked = Assert.Single(_f.Economy.Analytics.Events, e => e.Name.StartsWith("CharacterUnlocked", StringComparison.Ordinal));
        Assert.Equal("CharacterUnlocked:" + count, unlocked.Name);
        Assert.Equal((float)count, unlocked.Parameters["value"]);
    }
}

/// <summary>
/// The candidate is passed when the fixture field is created, hence a class of its own. With only
/// one to draw, the rule that a re-roll gives somebody else cannot hold, and the search for another
/// must still end.
/// </summary>
public sealed class DaviGachaSingleCandidateTests : IDisposable
{
    private readonly GachaFixture _f = new("Pelko");

    public DaviGachaSingleCandidateTests() => _f.Gacha.RewindSeconds = 0f;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void With_one_drawable_character_a_re_roll_ends_at_once_giving_it_again()
    {
        // Removing ads makes the re-roll free, so no reel has to be scripted.
        AdsHelper.Instance.isRemoveAds = true;
        _f.Open();
        Assert.Equal("Pelko", _f.Gacha.GivenCharacter);

        _f.Gacha.OnChangeClicked();

        Assert.Equal("Pelko", _f.Gacha.GivenCharacter);
        // The re-roll takes back a character that was new, so it has to be granted again to end up
        // owned.
        Assert.Contains("Pelko", _f.Progress.OwnedCharacters);
    }
}
