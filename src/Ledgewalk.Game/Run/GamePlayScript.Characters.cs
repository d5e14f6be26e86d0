using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    public const string DefaultBoulderResource = "Boulder_Default";
    public const string BodyFireResource = "BodyFire";

    /// <summary>Where the selected character comes from; by default the saved progress (the first runner in a world without a data folder).</summary>
    public Func<string?>? SelectedCharacterSource;

    /// <summary>The character's light boost, following the background's ambience.</summary>
    public float BoostCharacterLight
    {
        get => _boostCharacterLight;
        set
        {
            var script = MainCharacter?.GameObject.GetComponent<CharacterScript>();
            if (script is null)
            {
                return;
            }

            script.Boost = value;
            _boostCharacterLight = value;
        }
    }

    /// <summary>
    /// Makes the run's model match the selected character: a fresh figure, its boulder (its own or the default
    /// one) and the body fire, placed at the start. On an enabling (<paramref name="refresh"/>) nothing happens
    /// before the first build made a model.
    /// </summary>
    public void SwapCharacter(bool refresh)
    {
        Debug.Log("mygame: swapChar");
        if (refresh && _instanciatedCharacter is null)
        {
            return;
        }

        var sel = SelectedCharacter();
        if (sel == _instanciatedCharacter)
        {
            return;
        }

        var template = World.Templates.Find(sel);
        if (template is null)
        {
            // A selection without a model (an old save, a removed character) falls back to the first runner.
            Debug.LogWarning("mygame: no model for character " + sel);
            sel = GameProgressData.StartingCharacter;
            template = World.Templates.Find(sel);
            if (template is null || sel == _instanciatedCharacter)
            {
                return;
            }
        }

        _instanciatedCharacter = sel;
        if (MainCharacter is not null)
        {
            World.Destroy(MainCharacter.GameObject);
            if (BoulderTransform is not null)
            {
                BoulderTransform.KillTweens();
                World.Destroy(BoulderTransform.GameObject);
            }

            MainCharacter = null;
            CharacterAnimator = null;
            BoulderTransform = null;
            _fireParticles = null;
        }

        var figure = World.Instantiate(template, Transform);
        MainCharacter = figure.Transform;
        CharacterAnimator = figure.GetComponent<Animator>();

        var script = figure.GetComponent<CharacterScript>();
        var boulderTemplate = script?.AlternateBoulderTemplate ?? World.Templates.Find(DefaultBoulderResource);
        if (boulderTemplate is not null)
        {
            BoulderTransform = World.Instantiate(boulderTemplate, Transform).Transform;
        }

        if (World.Instantiate(BodyFireResource, MainCharacter) is { } fire)
        {
            fire.Transform.LocalScale = Vector3.One;
            fire.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            fire.SetActive(false);
            _fireParticles = fire;
        }

        if (BoulderTransform is not null)
        {
            BoulderTransform.SetLocalPositionAndRotation(_boulderStartPos, Quaternion.Identity);
            BoulderTransform.GameObject.SetActive(false);
        }

        MainCharacter.SetLocalPositionAndRotation(_playerStartPos, Quaternion.Identity);
        if (CurrentBG >= 0 && CurrentBG < BGTemplates.Length && CurrentAmbience >= 0 && CurrentAmbience < BGTemplates[CurrentBG].Ambiences.Length)
        {
            BoostCharacterLight = BGTemplates[CurrentBG].Ambiences[CurrentAmbience].CharacterBoost;
        }
    }

    private string SelectedCharacter()
    {
        string? sel;
        if (SelectedCharacterSource is not null)
        {
            sel = SelectedCharacterSource();
        }
        else if (World.Options.DataPath is null)
        {
            // A world without a data folder (a headless check) has no saved progress to read.
            sel = null;
        }
        else
        {
            sel = KeystoneSaveManager.Instance.GameSaveContainer.GameSave.SelectedCharacter;
        }

        return string.IsNullOrEmpty(sel) ? GameProgressData.StartingCharacter : sel;
    }
}
