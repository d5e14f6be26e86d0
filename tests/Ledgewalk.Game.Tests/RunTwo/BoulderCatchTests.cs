using Ledgewalk.Game.Tests.Run;

namespace Ledgewalk.Game.Tests.RunTwo;

/// <summary>The boulder reaching the runner, seen on the figure: flattened on the ground, knocked off in the air.</summary>
public sealed class BoulderCatchTests
{
    [Theory]
    [InlineData(true, "Davi_Squashed")]
    [InlineData(false, "Davi_Dead")]
    public void A_boulder_that_catches_the_runner_squashes_it_on_the_ground_and_knocks_it_off_in_the_air(bool onGround, string state)
    {
        using var run = RunFixture.Dressed(seed: 5, autoplay: true, character: "Davi");
        var play = run.Play;
        // Let the bot start the run and wait for the wanted moment.
        for (var i = 0; i < 60 * 60 && (play.IsGameOver || play.PlayerTouchGround != onGround || play.PlayerCurrentSegment < 1 || play.IsPlayerDead); i++)
        {
            run.Step();
        }

        Assert.False(play.IsGameOver);
        Assert.Equal(onGround, play.PlayerTouchGround);
        var boulder = play.BoulderTransform!;
        boulder.GameObject.SetActive(true);
        boulder.LocalPosition = play.MainCharacter!.LocalPosition;
        run.Step();
        Assert.True(play.IsPlayerDead);
        run.Step(20);
        var figure = play.CharacterAnimator!;
        Assert.Equal(state, figure.GetCurrentStateName());
        Assert.True(run.Log.Contains("mygame: player die squashed"));
        var body = play.MainCharacter.Find("Body")!;
        Assert.Equal(onGround, body.LocalScale.Y < 0.5f);
    }
}
