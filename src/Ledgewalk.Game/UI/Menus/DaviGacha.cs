using System.Collections;
using System.Globalization;
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Analytics;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Share;
using Ledgewalk.Game.UI.Widgets;
using Ledgewalk.Scripts;
using mygame.sdk;

namespace Ledgewalk.Game.UI.Menus;

/// <summary>
/// The character lottery once paid: draws and grants a character, stages it for the reveal, and offers one
/// re-roll for a rewarded reel (free once ads are removed) that takes back a character it had just given.
/// </summary>
public sealed class DaviGacha : Component
{
    public const string FigureName = "Davi";
    public const string RewindTrigger = "Rewind";

    public GameObject? ReRollOnBTN_wad;
    public GameObject? ReRollOnBTN_free;
    public GameObject? GameWorldRoot;

    /// <summary>Name of the run's root, looked up when <see cref="GameWorldRoot"/> is not set (the run is built after the screens).</summary>
    public string GameplayRootName = string.Empty;
    public GameObject? GachaSetRoot;
    public Animator? GachaAnimatior;
    public GameObject? CharacterRoot;
    public SharePhotoScript? SharePhotoScript;
    public Text? CatName;
    public Text? CatOwned;
    public Text? RerollTextWAD;
    public Text? RerollTextFree;
    public Image? OKButtonImage;

    /// <summary>What the reveal keeps back until the figure is out: the name, the owned line, captions and the share.</summary>
    public List<GameObject> ShownAfterReveal = [];
    public Image? ReRollOnBTN_wadImage;
    public Image? ReRollOnBTN_freeImage;

    /// <summary>The lottery's cellar greens the fog and purples the light.</summary>
    public static readonly Color FogTint = Color.FromBytes(0x29, 0x3A, 0x2E, 0xFF);

    public static readonly Color AmbientTint = Color.FromBytes(0x71, 0x66, 0xAA, 0xFF);

    /// <summary>Id drawn by the previous draw, kept from one lottery to the next.</summary>
    public string lastCharGiven = string.Empty;

    /// <summary>Asks the screens for the re-roll transition, whose hook draws again.</summary>
    public Action? RequestReRoll;

    /// <summary>The reveal's state, played from its start for each draw.</summary>
    public string RevealState = "Reveal";

    /// <summary>How long the reveal runs backwards before the second draw, when no screen transition asks for it.</summary>
    public float RewindSeconds = 0.8f;

    /// <summary>Goes back to the character selection.</summary>
    public Action? GoToSelectCat;

    /// <summary>Sets the run's fog colour while the lottery shows.</summary>
    public Action<Color>? SetFogColor;

    private readonly DaviTurntable _turntable = new();
    private Quaternion? _facing;
    private string _charcaterGiven = string.Empty;
    private bool _isClosable;
    private bool _givenCharIsOwned;
    private bool _rerollUsed;
    private bool _leaving;
    private bool _hooked;

    public string GivenCharacter => _charcaterGiven;

    public bool GivenCharacterWasOwned => _givenCharIsOwned;

    public bool IsClosable => _isClosable;

    /// <summary>Whether the re-roll can be asked for now.</summary>
    public bool CanReRoll => ReRollInteractable(ReRollOnBTN_wad) || ReRollInteractable(ReRollOnBTN_free);

    /// <summary>Draws a character, grants it and stages it; <paramref name="reRoll"/> for the second draw.</summary>
    public void InitGacha(bool reRoll)
    {
        _givenCharIsOwned = false;
        GameWorldRoot?.SetActive(false);
        GachaSetRoot?.SetActive(true);
        var progress = KeystoneSaveManager.Instance.GameSaveContainer.GameSave;
        var owned = progress.OwnedCharacters;
        var candidates = GachaDraw.Candidates(LocalRegistryManager.GetLocalRegistry().Config?.Offers);
        var drawn = GachaDraw.Draw(candidates, reRoll, lastCharGiven, World.Templates.Contains, owned.Contains, World.Random);
        if (drawn is null)
        {
            Debug.LogError("The lottery has no character to give");
            SetReRollButtons(false);
            _isClosable = true;
            return;
        }

        _charcaterGiven = drawn;
        lastCharGiven = drawn;
        _givenCharIsOwned = owned.Contains(drawn);
        var localization = LocalizationManager.Instance;
        if (CatName is not null)
        {
            // Not by the machine's language (a Turkish one dotted the I of an English name): the game's languages
            // upper-case as the invariant culture does.
            CatName.Value = localization.Localize(drawn).ToUpperInvariant();
        }

        if (CatOwned is not null)
        {
            CatOwned.Value = localization.Localize(_givenCharIsOwned ? "gacha_already_owned" : "gacha_new_character");
        }

        owned.Add(drawn);
        progress.TutoGachaDisplayed = true;
        progress.SelectedCharacter = drawn;
        if (KeystonePlatform.Instance is { } platform)
        {
            platform.SaveGame();
        }
        else
        {
            KeystoneSaveManager.Instance.SaveToDisk();
        }

        Stage(drawn);
        if (!reRoll)
        {
            _rerollUsed = false;
        }

        SetReRollButtons(!reRoll && !_rerollUsed && (AdsRemoved || VideoAvailable));
        StartRoutine(RebindAtEndOfFrame());
    }

    /// <summary>The re-roll button: free once ads are removed, else after a rewarded reel.</summary>
    public void OnChangeClicked()
    {
        if (_rerollUsed || !CanReRoll)
        {
            return;
        }

        _isClosable = false;
        SetReRollButtons(false);
        if (AdsRemoved)
        {
            Reroll();
            return;
        }

        if (KeystonePlatform.Instance is { } platform)
        {
            platform.DisplayRewardedVideo(AdFinishedCallback, "OnChangeClicked");
        }
        else
        {
            AdsHelper.Instance.showGift("OnChangeClicked", state =>
            {
                if (state is AD_State.AD_REWARD_OK or AD_State.AD_REWARD_FAIL)
                {
                    AdFinishedCallback(true, state == AD_State.AD_REWARD_OK);
                }
            });
        }
    }

    public void AdFinishedCallback(bool adDisplayed, bool rewardValidated)
    {
        Debug.Log("-- Gacha ReRoll -- Received ad CB");
        if (rewardValidated)
        {
            Reroll();
            return;
        }

        // Not rewarded: the offer stands for another try.
        SetReRollButtons(true);
        if (adDisplayed)
        {
            KeystonePlatform.Instance?.Dialogs?.ShowMessagePopup("cancelcontinue_message", null, "ok_button", false, true, null, "ok_button");
        }
    }

    public void Reroll()
    {
        if (_rerollUsed)
        {
            return;
        }

        _rerollUsed = true;
        AnalyticsManager.Instance.TrackDesign("Reroll");
        GachaAnimatior?.SetTrigger(RewindTrigger);
        if (!_givenCharIsOwned)
        {
            KeystoneSaveManager.Instance.GameSaveContainer.GameSave.OwnedCharacters.Remove(_charcaterGiven);
        }

        if (RequestReRoll is { } request)
        {
            request();
        }
        else if (RewindSeconds > 0f)
        {
            StartRoutine(DrawAgainAfterRewind());
        }
        else
        {
            InitGacha(true);
        }
    }

    /// <summary>The end of the reveal: the back key may now leave.</summary>
    public void OnGachaDisplayed() => _isClosable = true;

    public void OnOKClicked()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        _isClosable = false;
        var owned = KeystoneSaveManager.Instance.GameSaveContainer.GameSave.OwnedCharacters.Count;
        AnalyticsManager.Instance.TrackDesign("CharacterUnlocked", owned, new Dictionary<string, object> { ["CountOfCharacters"] = owned.ToString(CultureInfo.InvariantCulture) });
        var platform = KeystonePlatform.Instance;
        platform?.ReportAchievementSignal("UnlockedAdventurers", owned - 1, true, false);
        platform?.ReportAchievementSignal("UnlockedAllAdventurers", GameManager.Instance.AreAllCharsInOffersUnlocked() ? 1 : 0, true, true);
        GoToSelectCat?.Invoke();
    }

    public void OnShareClicked()
    {
        if (_charcaterGiven.Length > 0)
        {
            SharePhotoScript?.ShareCharacter(_charcaterGiven);
        }
    }

    /// <summary>Fades the buttons out while the reveal plays, and back in at its end.</summary>
    public void HideUI(bool hide)
    {
        var alpha = hide ? 0f : 1f;
        foreach (var shown in ShownAfterReveal)
        {
            shown.SetActive(!hide);
        }

        SetAlpha(RerollTextWAD, alpha);
        SetAlpha(RerollTextFree, alpha);
        SetAlpha(OKButtonImage, alpha);
        SetAlpha(ReRollOnBTN_wadImage, alpha);
        SetAlpha(ReRollOnBTN_freeImage, alpha);
        foreach (var text in new[] { RerollTextWAD, RerollTextFree })
        {
            foreach (var behaviour in new[] { text?.GetComponent<ButtonBehaviour>(), text?.Transform.Parent?.GameObject.GetComponent<ButtonBehaviour>() })
            {
                if (behaviour is not null)
                {
                    behaviour.AllowGreying = !hide;
                    behaviour.AllowAlphaText = !hide;
                }
            }
        }
    }

    protected override void OnEnable()
    {
        if (GameWorldRoot is null && GameplayRootName.Length > 0)
        {
            GameWorldRoot = World.Find(GameplayRootName);
        }

        if (!_hooked && GachaAnimatior is { } animator)
        {
            _hooked = true;
            animator.RegisterEventHandler(nameof(HideUI), e => HideUI(e.IntParameter != 0));
        }

        _leaving = false;
        SetFogColor?.Invoke(FogTint);
        RenderSettings.Of(World).AmbientLight = AmbientTint;
        InitGacha(false);
    }

    /// <summary>How far the drawn figure has turned since it was revealed, in degrees.</summary>
    public float FigureYaw => _turntable.Yaw;

    protected override void Update()
    {
        // Once revealed, the drawn figure turns slowly so the player sees all of it.
        if (_turntable.Advance(World.Clock.DeltaTime, _isClosable) && CharacterRoot is { } root)
        {
            root.Transform.LocalRotation = (_facing ?? Quaternion.Identity) * Euler.ToQuaternion(0f, _turntable.Yaw, 0f);
        }
    }

    protected override void OnDisable()
    {
        _isClosable = false;
        GachaSetRoot?.SetActive(false);
        GameWorldRoot?.SetActive(true);
    }

    private static bool AdsRemoved => AdsHelper.Instance.isRemoveAds || KeystoneSaveManager.Instance.GameSaveContainer.GameSave.DisabledAds;

    private static bool VideoAvailable => KeystonePlatform.Instance?.IsRewardedVideoAvailible() ?? AdsHelper.Instance.isGift4Show(true);

    private static bool ReRollInteractable(GameObject? button) =>
        button is { ActiveSelf: true } && (button.GetComponent<ButtonBehaviour>()?.Interactable ?? button.GetComponent<Button>()?.Interactable ?? false);

    /// <summary>The reel button, or the free one once ads are removed; only one is ever shown.</summary>
    private void SetReRollButtons(bool interactable)
    {
        var free = AdsRemoved;
        ReRollOnBTN_wad?.SetActive(!free);
        ReRollOnBTN_free?.SetActive(free);
        foreach (var button in new[] { ReRollOnBTN_wad, ReRollOnBTN_free })
        {
            if (button?.GetComponent<ButtonBehaviour>() is { } behaviour)
            {
                behaviour.Interactable = interactable;
            }
            else if (button?.GetComponent<Button>() is { } plain)
            {
                plain.Interactable = interactable;
            }
        }
    }

    private void Stage(string id)
    {
        if (CharacterRoot is null)
        {
            return;
        }

        _turntable.Reset();
        _facing ??= CharacterRoot.Transform.LocalRotation;
        CharacterRoot.Transform.LocalRotation = _facing.Value;
        if (CharacterRoot.Transform.Find(FigureName) is { } previous)
        {
            World.DestroyImmediate(previous.GameObject);
        }

        if (World.Instantiate(id, CharacterRoot.Transform) is not { } figure)
        {
            return;
        }

        figure.Name = FigureName;
        if (figure.GetComponent<CharacterScript>() is { } character)
        {
            character.Boost = 1f;
        }

        // The reveal clip poses the figure; its own animator would fight it.
        if (figure.GetComponent<Animator>() is { } own)
        {
            World.Destroy(own);
        }

        figure.Transform.LocalPosition = Vector3.Zero;
        figure.Transform.LocalRotation = Quaternion.Identity;
        figure.Transform.LocalScale = Vector3.One;
    }

    private IEnumerator RebindAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (GachaAnimatior is { } animator)
        {
            animator.Rebind();
            animator.Play(RevealState, 0, 0f);
        }
    }

    private IEnumerator DrawAgainAfterRewind()
    {
        yield return new WaitForSecondsRealtime(RewindSeconds);
        InitGacha(true);
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic is not null)
        {
            var c = graphic.Color;
            graphic.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
