using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Scene;

public sealed class AutoplayTutorialTests
{
    // The lesson has no boulder, so the bot's care for its lead must stay out of it: with it, the bot turned
    // early and waited at the wrong places and fell again and again at the lesson's last stretch.
    [Theory]
    [InlineData(1, 48)]
    [InlineData(2, 48)]
    [InlineData(3, 48)]
    [InlineData(3, 60)]
    [InlineData(7, 60)]
    [InlineData(3, 144)]
    public void The_bot_of_a_first_launch_answers_every_lesson_and_finishes_the_tutorial_without_a_fall(int seed, int fps)
    {
        using var game = new GameFixture(tutorialPlayed: false, seed: seed, autoplay: true) { FrameSeconds = 1f / fps };
        game.ReachHome();

        Assert.True(game.StepUntil(() => game.Play.TutorialStep == 10, 150 * fps), "the tutorial stopped at step " + game.Play.TutorialStep);
        Assert.True(game.Run(static () => KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed));
        Assert.False(game.Logged("mygame: killPlayer"), "the bot lost the runner in the lesson");
    }
}
