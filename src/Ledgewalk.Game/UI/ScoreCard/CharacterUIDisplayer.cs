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
    private string? _shown;

    public GameObject? Character => _character;

    /// <summary>Shows the character with this id; a missing template leaves the preview hidden.</summary>
    public void Init(string chracterName)
    {
        var root = CharacterRoot ?? GameObject;
        root.SetActive(false);

        // The same character as last time is posed again, not built again.
        if (_character is { IsDestroyed: false } kept && _shown == chracterName)
        {
            Pose(kept, root);
            return;
        }

        _animator = null;
        DestroyCharacter();
        var template = World.Templates.Find(chracterName);
        if (template is null)
        {
            return;
        }

        _character = World.Instantiate(template, root.Transform);
        _shown = chracterName;
        KeystoneUtils.SetLayerRecursively(_character, PreviewLayer);
        _animator = _character.GetComponentInChildren<Animator>(true);
        Pose(_character, root);
    }

    /// <summary>Hides the preview and keeps its figure for the next time the same character is shown.</summary>
    public void Hide() => (CharacterRoot ?? GameObject).SetActive(false);

    public void CleanDisplayer()
    {
        _animator = null;
        DestroyCharacter();
        CharacterRoot?.SetActive(false);
    }

    private void Pose(GameObject character, GameObject root)
    {
        character.Transform.LocalPosition = Vector3.Zero;
        character.Transform.LocalRotation = Quaternion.Identity;
        if (_animator is not null)
        {
            _animator.Play(StandState, 0);
            _animator.Speed = 0.5f;
        }

        if (character.GetComponent<CharacterScript>() is { } script)
        {
            script.Boost = 1f;
        }

        root.SetActive(true);
    }

    private void DestroyCharacter()
    {
        if (_character is not null)
        {
            World.Destroy(_character);
            _character = null;
            _shown = null;
        }
    }
}
