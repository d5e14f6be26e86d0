/*
 * Checks the character templates against the packaged offer list and drives the figures' animators
 * on a headless world. Roster reads the ids from GameConfig.json in the test output; they feed the
 * per-character theory through RosterIds and are also handed to ArtTemplates.Register. Register
 * has to run before a world can instantiate the templates by name. The animation tests then set
 * animator parameters, step frames through the world's HeadlessHost and read back the current
 * state name.
 */
using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;
using Newtonsoft.Json.Linq;
using Ledgewalk.Engine.Hosting;

namespace Ledgewalk.Game.Tests.RunTwo;

public sealed class CharacterTemplateTests
{
    /// <summary>The character ids of the packaged offer list, read the way a player's game reads them.</summary>
    public static TheoryData<string> RosterIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in Roster())
        {
            data.Add(id);
        }

        return data;
    }

    private static List<string> Roster()
    {
        // Ids keep the order of the offers in the file, which is what lets the first-character
        // check look at index 0.
        var data = new List<string>();
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "GameResources", "GameConfig.json");
        var root = JObject.Parse(File.ReadAllText(path));
        foreach (var offer in root["offers"]!)
        {
            // An offer without a Content field casts to null here, so it is passed over instead of
            // throwing.
            if ((string?)offer["Content"] == "Character")
            {
                data.Add((string)offer["Id"]!);
            }
        }

        return data;
    }

    [Fact]
    public void The_roster_has_twelve_characters_with_Davi_first()
    {
        var ids = Roster();
        Assert.Equal(12, ids.Count);
        Assert.Equal("Davi", ids[0]);
        Assert.Contains("Verud", ids);
    }

    [Theory]
    [MemberData(nameof(RosterIds))]
    public void Every_roster_character_has_a_figure_with_the_run_states_and_parameters(string id)
    {
        using var world = ArtModelTests.NewWorld();
        ArtTemplates.Register(world, Roster());
        var figure = world.Instantiate(id);
        Assert.NotNull(figure);
        var script = figure.GetComponent<CharacterScript>();
        Assert.NotNull(script);
        // The pitch must stay between half and double, both ends included.
        Assert.InRange(script.VoicePitch, 0.5f, 2f);
        var animator = figure.GetComponent<Animator>()!;
        var layer = animator.Controller!.BaseLayer;
        foreach (var state in new[] { "Davi_Run", "Davi_Respawn", "Davi_Stand", "DaviScreenShot" })
        {
            Assert.NotNull(layer.FindState(state));
        }

        foreach (var parameter in new[] { "TouchGround", "YVel", "IsDead", "IsSquashed", "RunSpeed" })
        {
            Assert.True(animator.HasParameter(parameter), parameter);
        }

        // An alternate boulder, when there is one, is a registered template.
        if (script.AlternateBoulderTemplate is { } boulder)
        {
            // Compares by reference: the boulder the script holds must be the very object the
            // world finds under that name, not an equal copy.
            Assert.Same(boulder, world.Templates.Find(boulder.Name));
        }
    }

    [Fact]
    public void Roster_figures_are_told_apart_by_their_looks()
    {
        var looks = Roster().Select(CharacterLook.For).ToList();
        // Two characters may share a shirt, headgear or garment, but not all three: twelve looks
        // must give twelve different triples.
        Assert.Equal(looks.Count, looks.Select(l => (l.Shirt, l.Headgear, l.Garment)).Distinct().Count());
    }

    [Fact]
    public void Shared_templates_for_the_boulder_and_the_body_fire_are_registered()
    {
        using var world = ArtModelTests.NewWorld();
        ArtTemplates.Register(world);
        Assert.NotNull(world.Instantiate("Boulder_Default"));
        Assert.NotNull(world.Instantiate("BodyFire"));
        Assert.Null(world.Instantiate("Davi")!.GetComponent<CharacterScript>()!.AlternateBoulderTemplate);
        Assert.NotNull(world.Instantiate("Verud")!.GetComponent<CharacterScript>()!.AlternateBoulderTemplate);
    }

    /// <summary>
    /// On the ground RunSpeed picks the state: 1 gives Davi_Run, 2 gives Davi_RunSlog, and 0 leaves
    /// the figure standing. Off the ground the sign of YVel decides, 8 for the jump and -6 for the
    /// fall, and this also holds from Davi_RunSlog at speed 2.
    /// </summary>
    [Theory]
    [InlineData("Davi_Stand", 1f, true, 0f, "Davi_Run")]
    [InlineData("Davi_Run", 1f, false, 8f, "Davi_Jump")]
    [InlineData("Davi_Run", 1f, false, -6f, "Davi_Fall")]
    [InlineData("Davi_Stand", 0f, true, 0f, "Davi_Stand")]
    [InlineData("Davi_Run", 2f, true, 0f, "Davi_RunSlog")]
    [InlineData("Davi_RunSlog", 1f, true, 0f, "Davi_Run")]
    [InlineData("Davi_RunSlog", 2f, false, 8f, "Davi_Jump")]
    public void The_run_parameters_move_the_figure_between_states(string from, float runSpeed, bool touchGround, float yVel, string expected)
    {
        using var world = ArtModelTests.NewWorld();
        ArtTemplates.Register(world);
        var figure = world.Instantiate("Davi")!;
        var run = figure.GetComponent<Animator>()!;
        HeadlessHost.Of(world).Step();
        run.Play(from, 0);
        // The forced state gets a frame of its own before the parameters change, so the transition
        // is measured from that state and not from the one the figure woke up in.
        HeadlessHost.Of(world).Step();
        run.SetFloat("RunSpeed", runSpeed);
        run.SetBool("TouchGround", touchGround);
        run.SetFloat("YVel", yVel);
        HeadlessHost.Of(world).Step(30);

        Assert.Equal(expected, run.GetCurrentStateName());
    }

    [Fact]
    public void Squashing_wins_over_any_state_and_the_respawn_returns_to_running()
    {
        using var world = ArtModelTests.NewWorld();
        ArtTemplates.Register(world);
        var run = world.Instantiate("Davi")!.GetComponent<Animator>()!;
        run.SetFloat("RunSpeed", 1f);
        run.SetBool("IsSquashed", true);
        Step(world, 20);
        Assert.Equal("Davi_Squashed", run.GetCurrentStateName());
        Assert.True(run.Transform.Find("Body")!.LocalScale.Y < 0.5f);
        // Cleared before the respawn is played, because a flag that wins over any state could pull
        // the figure straight back into the squash.
        run.SetBool("IsSquashed", false);
        run.Play("Davi_Respawn", 0);
        // No parameter changes during these frames: the respawn has to end by itself and lead to
        // running, with RunSpeed still at 1.
        Step(world, 90);
        Assert.Equal("Davi_Run", run.GetCurrentStateName());
        // The squash flattened the body to under half its height; the scale must be back at 1, or
        // the runner would go on flat.
        Assert.InRange(run.Transform.Find("Body")!.LocalScale.Y, 0.99f, 1.01f);
    }

    private static void Step(World world, int frames)
    {
        HeadlessHost.Of(world).Step(frames);
    }
}
