using Ledgewalk.Game.Persistence;

namespace Ledgewalk.Game.Tests.Scene;

public sealed class AutoplayTutorialTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void The_bot_of_a_first_launch_answers_every_lesson_and_finishes_the_tutorial(int seed)
    {
        using var game = new GameFixture(tutorialPlayed: false, seed: seed, autoplay: true);
        game.ReachHome();

        Assert.True(game.StepUntil(() => game.Play.TutorialStep == 10, 9000), "the tutorial stopped at step " + game.Play.TutorialStep);
        Assert.True(game.Run(static () => KeystoneSaveManager.Instance.GameSaveContainer.GameSave.WasTutorialPlayed));
    }
}
