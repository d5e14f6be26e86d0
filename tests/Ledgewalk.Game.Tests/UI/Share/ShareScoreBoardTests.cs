/*
 * Feeds numbers to the board that ShareSet.Build creates and checks them twice: as the strings in
 * ShownScore and ShownBest, and as the scene objects that display them. AssertDigits ties the two
 * together by comparing each slot's meshes with the digit at the same place in the string.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Scene;
using Ledgewalk.Game.UI.Share;

namespace Ledgewalk.Game.Tests.UI.Share;

/// <summary>The score board of the share set: which digits each row shows, in which order, and when a row hides.</summary>
public sealed class ShareScoreBoardTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });
    private readonly ShareScoreBoard _board;

    public ShareScoreBoardTests() => _board = ShareSet.Build(_world).ScoreBoard!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A score above the best also becomes the best, so 7000 over 5000 shows 7000 twice, and a
    /// negative score counts as 0. Without a score the best moves into the score row with the crown
    /// and the best row hides; if that best is 0, both rows hide.
    /// </summary>
    [Theory]
    [InlineData(1234L, 5000L, "1234", "5000", false)]
    [InlineData(7000L, 5000L, "7000", "7000", false)]
    [InlineData(0L, 0L, "0", "0", false)]
    [InlineData(-5L, 10L, "0", "10", false)]
    [InlineData(123456789012L, 3L, "9999999999", "123456789012", false)]
    [InlineData(null, 77L, "77", "", true)]
    [InlineData(null, 0L, "", "", false)]
    public void A_score_shows_over_the_best_and_a_share_without_a_run_shows_the_crowned_best(long? score, long best, string shownScore, string shownBest, bool crownedScore)
    {
        _board.Show(score, best);

        Assert.Equal(shownScore, _board.ShownScore);
        // The 12-digit case lists its best uncapped, so the expectation is cut here to the ten
        // nines the board shows for larger numbers.
        Assert.Equal(shownBest.Length > ShareScoreBoard.MaxDigits ? "9999999999" : shownBest, _board.ShownBest);
        Assert.Equal(shownScore.Length > 0, _board.ScoreRow!.ActiveSelf);
        Assert.Equal(shownBest.Length > 0, _board.BestRow!.ActiveSelf);
        if (shownScore.Length > 0)
        {
            Assert.Equal(crownedScore, _board.ScoreCrown!.ActiveSelf);
            AssertDigits(_board.ScoreSlots, _board.ShownScore);
        }

        if (shownBest.Length > 0)
        {
            Assert.True(_board.BestCrown!.ActiveSelf);
            AssertDigits(_board.BestSlots, _board.ShownBest);
        }
    }

    [Fact]
    public void A_shorter_number_after_a_longer_one_hides_the_digits_left_over()
    {
        _board.Show(98765L, 99999L);
        // The first call fills five slots, so this one has to switch the last three off again.
        _board.Show(12L, 99999L);

        AssertDigits(_board.ScoreSlots, "12");
    }

    /// <summary>
    /// Slot i holds digit i from the left and slots past the end are inactive. Subtracting '0'
    /// turns a character into a mesh index, so '7' gives 7. The slot itself carries the digit mesh
    /// and its first child the matching shell.
    /// </summary>
    private void AssertDigits(Engine.Objects.GameObject[] slots, string digits)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            Assert.Equal(i < digits.Length, slots[i].ActiveSelf);
            if (i < digits.Length)
            {
                Assert.Same(_board.DigitMeshes[digits[i] - '0'], slots[i].GetComponent<MeshFilter>()!.Mesh);
                Assert.Same(_board.DigitShells[digits[i] - '0'], slots[i].Transform.GetChild(0).GameObject.GetComponent<MeshFilter>()!.Mesh);
                if (i > 0)
                {
                    Assert.True(slots[i].Transform.LocalPosition.X > slots[i - 1].Transform.LocalPosition.X, "digits run left to right");
                }
            }
        }
    }
}
