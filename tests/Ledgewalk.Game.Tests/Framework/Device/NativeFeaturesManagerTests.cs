/*
 * Covers the desktop behaviour of NativeFeaturesManager: language codes, empty device identifiers,
 * local notifications and picture sharing. Sharing a picture finishes only after the call has
 * returned, so those tests keep stepping the world until an event or a log line reports the
 * outcome. Files go to a folder inside the temporary world, which Dispose closes after each test.
 */
using System.Diagnostics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Framework.Device;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Persistence;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.Framework.Device;

public sealed class NativeFeaturesManagerTests : IDisposable
{
    private readonly TempWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The rows cover lowering the case, the older code "in" for Indonesian, and cutting a
    /// three-letter code down to two.
    /// </summary>
    [Theory]
    [InlineData("en", "en")]
    [InlineData("FR", "fr")]
    [InlineData("in", "id")]
    [InlineData("deu", "de")]
    public void The_language_code_is_two_lower_case_letters_with_in_read_as_id(string system, string code) =>
        Assert.Equal(code, NativeFeaturesManager.LanguageCode(system));

    [Fact]
    public void The_desktop_has_no_device_id_and_no_notification_token()
    {
        Assert.Equal(string.Empty, NativeFeaturesManager.Instance.GetDeviceUID());
        Assert.Equal(string.Empty, NativeFeaturesManager.Instance.GetNotificationToken());
    }

    [Fact]
    public void A_local_notification_goes_to_the_notification_log()
    {
        var model = new LocalNotificationModel { Title = "Come back", BodyMessage = "Coins wait", NumberOfDaysBeforeNotif = 1, timeOfNotification = "12:00" };

        NativeFeaturesManager.Instance.ScheduleLocalNotif(1000, model);

        var scheduled = Assert.Single(NotificationHelper.Instance.Scheduled);
        Assert.Equal((1000, "Come back", "Coins wait"), (scheduled.Id, scheduled.Title, scheduled.Body));
    }

    [Fact]
    public void A_shared_picture_is_saved_as_a_png_in_the_pictures_folder_and_its_path_announced()
    {
        var features = NativeFeaturesManager.Instance;
        features.PicturesFolder = _t.PathOf("Shots");
        var picture = new Texture2D(6, 4, "shot");
        // These channels are whole bytes (51, 102 and 153), so the lossless PNG can give back
        // exactly equal pixels.
        picture.Fill(new Ledgewalk.Engine.Mathematics.Color(0.2f, 0.4f, 0.6f));
        string? announced = null;
        features.PictureShared += p => announced = p;

        features.SocialShare("Share", "My best run", "ledgewalk", picture);

        var clock = Stopwatch.StartNew();
        // Frames have to advance for the save to complete. The limit is in real time, so a save
        // that never reports fails the test instead of hanging it.
        while (announced is null && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _t.World.Step(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.NotNull(announced);
        Assert.StartsWith(_t.PathOf("Shots"), announced);
        var back = ImageDecoder.Decode(File.ReadAllBytes(announced), "back", out _);
        Assert.Equal(picture.Pixels, back?.Pixels);
        Assert.True(_t.Log.Contains("mysdk: shared picture saved to " + announced + " (My best run)"));
    }

    [Fact]
    public void Sharing_without_a_picture_or_with_bytes_that_are_none_saves_nothing()
    {
        var features = NativeFeaturesManager.Instance;
        features.PicturesFolder = _t.PathOf("Shots");

        // The casts choose the overload, as a bare null would fit several. These two calls have no
        // picture at all, while the third passes bytes that cannot be decoded.
        features.SocialShare("Share", "text", "id", (Texture2D?)null);
        features.SocialShare("Share", "text", "id", (Camera?)null, 10, 10);
        features.SocialShare("Share", "text", "id", "not a picture"u8.ToArray());
        bool Refused() => _t.Log.Entries.Any(e => e.Message.StartsWith("mysdk: the shared picture was not saved: the shared bytes are not a picture", StringComparison.Ordinal));
        var clock = Stopwatch.StartNew();
        // Waiting for the refusal matters: checked straight after the calls, the folder would be
        // missing even if a save were still on its way.
        while (!Refused() && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            _t.World.Step(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.True(Refused());
        Assert.False(Directory.Exists(_t.PathOf("Shots")));
    }
}
