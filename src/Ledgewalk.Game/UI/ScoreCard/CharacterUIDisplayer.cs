using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.UI.ScoreCard;

/// <summary>A small preview of one character standing, for the score card's offer and the character screens.</summary>
public sealed class CharacterUIDisplayer : Component
{
    /// <summary>The layer the interface's preview camera draws.</summary>
    public const int PreviewLayer = 5;

    public const string StandState = "Davi_Stand";

    public GameObject? CharacterRoot;

    private GameObject? _character;
    private Animator? _animator;

    public GameObject? Character => _character;

    /// <summary>Shows the character with this id; a missing template leaves the preview hidden.</summary>
    public void Init(string chracterName)
    {
        var root = CharacterRoot ?? GameObject;
        root.SetActive(false);
        _animator = null;
        DestroyCharacter();
        var template = World.Templates.Find(chracterName);
        if (template is null)
        {
            return;
        }

        _character = World.Instantiate(template, root.Transform);
        _character.Transform.LocalPosition = Vector3.Zero;
        _character.Transform.LocalRotation = Quaternion.Identity;
        KeystoneUtils.SetLayerRecursively(_character, PreviewLayer);
        _animator = _character.GetComponentInChildren<Animator>(true);
        if (_animator is not null)
        {
            _animator.Play(StandState, 0);
            _animator.Speed = 0.5f;
        }

        if (_character.GetComponent<CharacterScript>() is { } script)
        {
            script.Boost = 1f;
        }

        root.SetActive(true);
    }

    public void CleanDisplayer()
    {
        _animator = null;
        DestroyCharacter();
        CharacterRoot?.SetActive(false);
    }

    private void DestroyCharacter()
    {
        if (_character is not null)
        {
            World.Destroy(_character);
            _character = null;
        }
    }
}
