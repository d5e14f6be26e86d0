/*
 * Builds the reward popup and the store confirmation in windows of several shapes and checks where
 * their buttons end up. Each case resizes the screen, opens one dialog, runs the world for a while
 * and then tests the four screen corners of every active button against the window. The world is
 * created for each case and disposed after it.
 */
using System.Numerics;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Framework.Localization;
using Ledgewalk.Game.UI.ScoreCard;
using mygame.sdk;

namespace Ledgewalk.Game.Tests.UI.ScoreCard;

/// <summary>The dialogs laid out for a tall screen keep every button inside a wide or a tall window.</summary>
public sealed class DialogFitTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { Seed = 1, LogToConsole = false });

    public DialogFitTests()
    {
        _world.MakeCurrent();
        LocalizationManager.Instance.LoadLocalization("en");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Two dialogs in five windows give ten cases, from very wide (2000x400) to very tall
    /// (300x900).
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var dialog in new[] { "reward", "store" })
        {
            foreach (var (w, h) in new[] { (960, 540), (1920, 1080), (540, 960), (2000, 400), (300, 900) })
            {
                data.Add(dialog, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_button_of_the_dialog_is_inside_the_window(string dialog, int width, int height)
    {
        _world.Screen.Resize(width, height);
        GameObject root;
        if (dialog == "reward")
        {
            var popup = RewardPopupLayout.Build(_world);
            popup.Init("reward_title_gift", 40, 0, null, false);
            root = popup.GameObject;
        }
        else
        {
            var store = StoreConfirmationDialog.Create(_world);
            store.Confirm("spotoffer_label_noads", "1.99", _ => { });
            root = store.Canvas!.GameObject;
        }

        // 90 steps of a sixtieth make a second and a half, so the corners are read after layout
        // has run and not in the dialog's first frame.
        for (var i = 0; i < 90; i++)
        {
            _world.Step(1f / 60f);
        }

        var buttons = root.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).ToList();
        // Without this, a dialog showing no button would pass the loop below unchecked.
        Assert.NotEmpty(buttons);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var button in buttons)
        {
            button.GetComponent<RectTransform>()!.GetScreenCorners(corners);
            foreach (var c in corners)
            {
                // One pixel of rounding is allowed: in a 540 wide window x may run from -1 to 541.
                Assert.True(c.X >= -1f && c.X <= width + 1f && c.Y >= -1f && c.Y <= height + 1f, $"{dialog}: {button.Name} reaches {c} outside the {width}x{height} window");
            }
        }
    }
}
