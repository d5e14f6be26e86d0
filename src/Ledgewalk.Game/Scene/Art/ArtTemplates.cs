using Ledgewalk.Engine;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>
/// Registers the templates the game loads by name: "Boulder_Default", one "Boulder_" template per alternate
/// style, "BodyFire", and one figure per character id (with its <see cref="CharacterScript"/>, animator and
/// own boulder where it has one).
/// </summary>
public static class ArtTemplates
{
    public const string DefaultBoulder = "Boulder_Default";
    public const string BodyFire = "BodyFire";

    /// <summary>Registers everything for the given roster (by default every designed character).</summary>
    public static void Register(World world, IEnumerable<string>? characterIds = null)
    {
        var templates = world.Templates;
        templates.Register(DefaultBoulder, static w => RunArt.Boulder(w, BoulderStyle.Rock));
        foreach (var style in Enum.GetValues<BoulderStyle>())
        {
            if (style != BoulderStyle.Rock)
            {
                templates.Register(BoulderName(style), w => RunArt.Boulder(w, style));
            }
        }

        templates.Register(BodyFire, static w => RunArt.BodyFire(w));
        foreach (var id in characterIds ?? CharacterLook.DesignedIds)
        {
            if (string.IsNullOrEmpty(id) || templates.Contains(id))
            {
                continue;
            }

            templates.Register(id, w => Figure(w, id));
        }
    }

    public static string BoulderName(BoulderStyle style) => style == BoulderStyle.Rock ? DefaultBoulder : "Boulder_" + style;

    /// <summary>A ready figure: model, character component, animator standing by.</summary>
    public static GameObject Figure(World world, string id)
    {
        var look = CharacterLook.For(id);
        var figure = RunArt.Character(world, id);
        var script = figure.AddComponent<CharacterScript>();
        script.VoicePitch = look.VoicePitch;
        if (look.Boulder is { } style && world.Templates.Find(BoulderName(style)) is { } boulder)
        {
            script.AlternateBoulderTemplate = boulder;
        }

        var animator = figure.AddComponent<Animator>();
        animator.Controller = ArtLibrary.Of(world).FigureController;
        return figure;
    }
}
