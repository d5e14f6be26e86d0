using System.Collections;
using System.Numerics;
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Game.Framework;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.UI.Share;

/// <summary>
/// Takes the picture to share: a camera of its own looks at a small set (a character, its boulder, a score);
/// the frame is captured at 1920 × 1080, a flash plays, and on the desktop the picture is kept as a PNG file.
/// </summary>
public sealed class SharePhotoScript : Component
{
    public const int PictureWidth = 1920;
    public const int PictureHeight = 1080;
    public const string DefaultBoulder = "Boulder_Default";
    public const string ScreenShotState = "DaviScreenShot";

    public Color Ambiant = new(0.55f, 0.5f, 0.65f, 1f);
    public Camera? Camera;

    /// <summary>The share set, shown only while a picture is taken.</summary>
    public GameObject? SetRoot;
    public Transform? CharacterRoot;
    public Transform? BoulderRoot;
    public BitmapDigitDisplay? Score;

    /// <summary>The score and best drawn in the picture.</summary>
    public ShareScoreBoard? ScoreBoard;

    /// <summary>The layer only <see cref="Camera"/> draws.</summary>
    public int ShareLayer = 9;

    /// <summary>Plays the camera flash over the interface.</summary>
    public Action? FlashEffect;

    /// <summary>Puts the run's light back once the set is hidden again.</summary>
    public Action? RestoreLight;

    /// <summary>Where pictures go; the user's pictures folder by default.</summary>
    public string? PicturesFolder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);

    private GameObject? _char;
    private GameObject? _boulder;
    private string _message = string.Empty;
    private Routine? _capture;

    /// <summary>The line saying where the picture went; built at the first picture.</summary>
    public ShareNotice? Notice { get; set; }

    /// <summary>The last picture captured, and where it was written (null when it could not be).</summary>
    public Texture2D? LastPicture { get; private set; }

    public string? LastPicturePath { get; private set; }

    public bool Capturing => _capture is { IsDone: false };

    /// <summary>Raised when a capture has finished, with the file written or null.</summary>
    public event Action<string?>? Shared;

    public void ShareCharacter(string catId)
    {
        var localization = LocalizationManager.Instance;
        _message = localization.Format("share_cat_msg", localization.Localize(catId));
        if (!Capturing)
        {
            StageFigure(catId);
            ScoreBoard?.Show(null, BestScore);
        }

        StartCapture();
    }

    public void ShareCharacter(string caption, string catID, string message)
    {
        _message = message;
        StartCapture();
    }

    /// <summary>Stages the selected character, its boulder and <paramref name="score"/>, then shares.</summary>
    public void ShareScoreCard(int score, string wordList, string bottomsentence, string message, Sprite? img)
    {
        RenderSettings.Of(World).AmbientLight = Ambiant;
        if (Capturing)
        {
            return;
        }

        var figure = StageFigure(KeystoneSaveManager.Instance.GameSaveContainer.GameSave.SelectedCharacter);
        if (_boulder is null && figure is not null)
        {
            var alternate = figure.GetComponent<CharacterScript>()?.AlternateBoulderTemplate;
            _boulder = (alternate is not null ? World.Instantiate(alternate, BoulderRoot) : null) ?? World.Instantiate(DefaultBoulder, BoulderRoot);
            if (_boulder is not null)
            {
                KeystoneUtils.SetLayerRecursively(_boulder, ShareLayer);
                _boulder.Transform.LocalPosition = Vector3.Zero;
                _boulder.Transform.LocalRotation = Quaternion.Identity;
            }
        }

        KeystonePlatform.Instance?.ReportAchievementSignal("shareScore", 1);
        if (figure is null)
        {
            return;
        }

        _message = message;
        if (Score is not null)
        {
            Score.Value = score;
        }

        ScoreBoard?.Show(score, BestScore);

        SetRoot?.SetActive(true);
        figure.GetComponent<Animator>()?.CrossFade(ScreenShotState, 0f);
        StartCapture();
    }

    private static long BestScore => KeystoneSaveManager.Instance.GameSaveContainer.HighScore ?? 0L;

    /// <summary>Replaces the set's figure with one of <paramref name="id"/>; null when the game has no figure for it.</summary>
    private GameObject? StageFigure(string id)
    {
        if (_char is not null)
        {
            World.Destroy(_char);
            _char = null;
        }

        if (World.Instantiate(id, CharacterRoot) is not { } figure)
        {
            return null;
        }

        _char = figure;
        if (figure.GetComponent<CharacterScript>() is { } character)
        {
            character.Boost = 1f;
        }

        KeystoneUtils.SetLayerRecursively(figure, ShareLayer);
        figure.Transform.LocalPosition = Vector3.Zero;
        figure.Transform.LocalRotation = Quaternion.Identity;
        figure.GetComponent<Animator>()?.Play(ScreenShotState, 0);
        return figure;
    }

    /// <summary>The whole content of a file; null (logged) when it cannot be read.</summary>
    public static byte[]? FileToByteArray(string fileName)
    {
        try
        {
            using var file = new FileStream(fileName, FileMode.Open, FileAccess.Read);
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Ledgewalk.Scripts.Debug.LogWarning("Could not read " + fileName + ": " + e.Message);
            return null;
        }
    }

    private void StartCapture()
    {
        // One picture at a time: a second tap while capturing would only take the same picture twice.
        if (Capturing)
        {
            return;
        }

        SetRoot?.SetActive(true);
        _capture = StartRoutine(Capture());
    }

    private IEnumerator Capture()
    {
        yield return WaitForEndOfFrame.Instance;
        var picture = Camera is not null ? World.Services.Get<IScreenCapture>()?.Capture(Camera, PictureWidth, PictureHeight) : null;
        yield return null;

        SetRoot?.SetActive(false);
        RestoreLight?.Invoke();
        FlashEffect?.Invoke();
        LastPicture = picture;
        LastPicturePath = picture is null ? null : Keep(picture);
        Shared?.Invoke(LastPicturePath);
    }

    /// <summary>The desktop's share sheet: the picture kept as a file, and a message saying where.</summary>
    private string? Keep(Texture2D picture)
    {
        var data = FileManager.PersistentDataPath ?? Path.GetTempPath();
        var path = SharePictureFile.Save(picture, SharePictureFile.Folder(PicturesFolder, data), DateTime.Now, World.Logger);
        var localization = LocalizationManager.Instance;
        World.Logger.Log("mygame: share " + (path ?? "failed") + " (" + _message + ")");
        Notice ??= ShareNotice.Create(World);
        Notice.Show(ShareNotice.MessageFor(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), key => localization.Localize(key)));
        return path;
    }
}
