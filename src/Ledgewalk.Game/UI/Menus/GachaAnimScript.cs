using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Audio;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Tweening;
using Ledgewalk.Game.Audio;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// Hooks of the lottery's reveal clip: the door shakes the camera, the torches crackle, the end lets the
/// player leave. Played backwards (the re-roll's rewind) it neither shakes nor sounds.
/// </summary>
public sealed class GachaAnimScript : Component
{
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    public AudioSource? TorchSound;
    public Transform? CameraQuakeRoot;
    public Animator? RevealAnimator;
    public DaviGacha? Gacha;

    /// <summary>The set's light, which the reveal clip brightens through <see cref="Light"/>.</summary>
    public Color ambientLight = Cyan;

    public Color DarkLight = new(0.12f, 0.1f, 0.2f, 1f);
    public Color LitLight = DaviGacha.AmbientTint;

    /// <summary>Seconds the music takes to open up as the set shows, and to muffle again as it hides.</summary>
    public const float MusicOpenSeconds = 3f;
    public const float MusicMuffleSeconds = 0.5f;

    /// <summary>The run's music filter fade: in-game flag and duration, asked as the set shows and hides.</summary>
    public Action<bool, float>? FadeMusicFrequency;

    private Color _lastSetColor = Cyan;
    private float _light;
    private bool _hooked;

    /// <summary>How lit the set is, 0 to 1; animated by the reveal clip.</summary>
    public float Light
    {
        get => _light;
        set
        {
            _light = value;
            ambientLight = Color.Lerp(DarkLight, LitLight, Math.Clamp(value, 0f, 1f));
        }
    }

    public int Shakes { get; private set; }

    public void OpenDoor()
    {
        if (!PlaysForwards)
        {
            return;
        }

        Shakes++;
        CameraQuakeRoot?.ShakePosition(3f, 0.12f, 10f, 90f, false, true);
        Sound(SoundNames.GachaDoor);
        Sound(SoundNames.GachaShake);
    }

    public void LightTorch()
    {
        if (!PlaysForwards)
        {
            return;
        }

        if (TorchSound is not null)
        {
            TorchSound.Play();
        }
        else
        {
            Sound(SoundNames.GachaTorch);
        }
    }

    /// <summary>The figure comes out of the door.</summary>
    public void RevealFigure()
    {
        if (PlaysForwards)
        {
            Sound(SoundNames.GachaReveal);
        }
    }

    public void EndOfAnim() => Gacha?.OnGachaDisplayed();

    protected override void OnEnable()
    {
        if (!_hooked && RevealAnimator is { } animator)
        {
            _hooked = true;
            animator.RegisterEventHandler(nameof(OpenDoor), _ => OpenDoor());
            animator.RegisterEventHandler(nameof(LightTorch), _ => LightTorch());
            animator.RegisterEventHandler(nameof(RevealFigure), _ => RevealFigure());
            animator.RegisterEventHandler(nameof(EndOfAnim), _ => EndOfAnim());
        }

        _lastSetColor = Cyan;
        FadeMusicFrequency?.Invoke(true, MusicOpenSeconds);
    }

    protected override void OnDisable() => FadeMusicFrequency?.Invoke(false, MusicMuffleSeconds);

    protected override void Update()
    {
        if (ambientLight != _lastSetColor)
        {
            _lastSetColor = ambientLight;
            RenderSettings.Of(World).AmbientLight = ambientLight;
        }
    }

    private void Sound(string name) => SoundManager.Of(World).PlaySound(name);

    private bool PlaysForwards => RevealAnimator is null || RevealAnimator.GetCurrentAnimatorStateInfo(0).Speed > 0f;
}
