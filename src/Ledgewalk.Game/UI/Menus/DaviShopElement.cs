using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Run;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>One figure of the carousel: the character's model, its lock, and whether it runs or stands.</summary>
public sealed class DaviShopElement : Component
{
    public const string StandState = "Davi_Stand";
    public const string RunState = "Davi_Run";

    public static readonly Color LockedTint = new(0.2f, 0.2f, 0.2f, 1f);

    public Transform? CharacterRoot;
    public GameObject? Lock;

    private GameObject? _character;
    private CharacterScript? _characterScript;
    private Animator? _animator;
    private string _selectedCharacter = string.Empty;
    private bool _selected;
    private string? _playing;
    private readonly DaviTurntable _turntable = new();
    private Quaternion? _facing;

    /// <summary>The id of the character shown, empty when none.</summary>
    public string CharacterId => _selectedCharacter;

    public GameObject? Figure => _character;

    /// <summary>How far the figure has turned on its pedestal, in degrees.</summary>
    public float Yaw => _turntable.Yaw;

    /// <summary>Turns the figure by one frame: round and round while it is the centred one, back to the front otherwise.</summary>
    public void Turn(float dt, bool centred)
    {
        if (CharacterRoot is not { } root)
        {
            return;
        }

        // The holder's own rotation makes the figure face the player; the turn goes on top of it.
        _facing ??= root.LocalRotation;
        if (_turntable.Advance(dt, centred))
        {
            root.LocalRotation = _facing.Value * Euler.ToQuaternion(0f, _turntable.Yaw, 0f);
        }
    }

    public bool Locked
    {
        get => Lock is not null && Lock.ActiveSelf;
        set
        {
            if (Lock is null)
            {
                return;
            }

            if (_characterScript is not null)
            {
                _characterScript.Color = value ? LockedTint : Color.White;
            }

            Lock.SetActive(value);
            UpdateAnim();
        }
    }

    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            UpdateAnim();
        }
    }

    /// <summary>Shows <paramref name="charID"/>; false when the game has no figure for it.</summary>
    public bool Init(string charID, bool locked)
    {
        if (_selectedCharacter == charID)
        {
            return true;
        }

        _selectedCharacter = charID;
        DestroyFigure();
        var root = CharacterRoot ?? Transform;
        if (World.Instantiate(charID, root) is not { } figure)
        {
            return false;
        }

        _character = figure;
        figure.Transform.LocalPosition = Vector3.Zero;
        figure.Transform.LocalRotation = Quaternion.Identity;
        _animator = figure.GetComponent<Animator>();
        _playing = null;
        Play(StandState);
        _characterScript = figure.GetComponent<CharacterScript>();
        Locked = locked;
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
        }

        if (_characterScript is not null)
        {
            _characterScript.Boost = 1f;
        }

        return true;
    }

    /// <summary>Only the centred figure the player owns runs; every other one stands.</summary>
    public void UpdateAnim() => Play(Locked || !_selected ? StandState : RunState);

    public void Clear()
    {
        _selectedCharacter = string.Empty;
        DestroyFigure();
    }

    private void Play(string state)
    {
        if (_animator is null || _playing == state)
        {
            return;
        }

        _playing = state;
        _animator.Play(state, 0);
    }

    private void DestroyFigure()
    {
        if (_character is not null)
        {
            World.Destroy(_character);
        }

        _character = null;
        _characterScript = null;
        _animator = null;
    }
}
