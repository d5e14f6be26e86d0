using Ledgewalk.Engine;
using Ledgewalk.Game.Audio;
using Ledgewalk.Game.Framework.Platform;
using Ledgewalk.Game.Game;
using Ledgewalk.Game.Recording;
using Ledgewalk.Game.Run;
using Ledgewalk.Game.Scene.Art;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Tutorial;
using ScoreCard = Ledgewalk.Game.UI.ScoreCard;

namespace Ledgewalk.Game.Scene;

/// <summary>
/// The one place the game is assembled: the platform, the run and its looks, the menus with the in-run view,
/// the overlay canvas, and the game manager wired to all of them. It starts on the loading screen.
/// </summary>
public static class GameScene
{
    public static GameSceneParts Build(World world, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        // The player's keys and comfort come first: the screens are laid out for the chosen text size.
        Settings.TapKeySettings.Apply(world);
        Settings.ComfortSettings.Apply(world);
        var keystone = world.CreateObject("Keystone");
        var platform = keystone.AddComponent<KeystonePlatform>();

        // The bots' hands must reach the input before the interface reads it in the same frame.
        AutoPlayer? bot = null;
        AutoMenuPlayer? menuBot = null;
        if (options.Autoplay)
        {
            var bots = world.CreateObject("Bots");
            bot = bots.AddComponent<AutoPlayer>();
            menuBot = bots.AddComponent<AutoMenuPlayer>();
        }

        var menus = MenuLayout.Build(world);
        var view = menus.GameView!;
        var run = RunScene.Build(world, view, options.Clips);
        RunLooks.Apply(world, run);
        run.GameObject.AddComponent<RunRecorder>();
        Ghost.PathGhost.Attach(run);
        if (run.skyRender is { } sky)
        {
            sky.GameObject.AddComponent<SkyFitter>().Camera = run.Camera;
        }
        if (options.Background is { } bg)
        {
            run.ForceBackground(bg);
        }

        if (options.Music)
        {
            RunLooks.StartMusic(world, run, options.Background ?? 0);
        }

        menus.Gameplay = run;
        var canvas = CanvasLayout.Build(world);
        platform.Dialogs = canvas;

        var manager = GameManager.Instance;
        manager.GameView = view;
        manager.MenuController = menus;
        manager.ScoreCard = menus.ScoreCardMenu;
        manager.ScoreCardScreen = menus.ScoreCardMenu;
        manager.CoinShopRequested += manager.OpenCoinShop;
        manager.GachaRequested += () => manager.MenuController?.GoToCatGatcha();
        manager.TutorialFirstPlayed += static gm => gm.RecordTutorialPlayed();
        manager.RatingPopupRequested += answer =>
        {
            if (!canvas.DisplayRatingPopup(answer))
            {
                answer(false, false);
            }
        };
        var reward = ScoreCard.RewardPopupLayout.Build(world);
        reward.ScoreCardController = menus.ScoreCardMenu;
        reward.GameViewController = view;
        manager.RewardPopup = reward;
        var sounds = SoundScene.Build(world).Transform;
        menus.ScreenTransitionSound = SoundScene.EffectSource(sounds, "ScreenTransitionSound", SoundNames.ScreenSwoosh);
        view.ResumeSound = SoundScene.EffectSource(sounds, "ResumeSound", SoundNames.Continue);
        manager.CoinSpendSound = SoundScene.EffectSource(sounds, "CoinSpendSound", SoundNames.CoinSpend);
        TutorialOverlayLayout.Attach(world, view);

        if (bot is not null)
        {
            bot.GamePlay = run;
        }

        keystone.AddComponent<GameManagerHost>();
        return new GameSceneParts(platform, menus, view, run, canvas, menuBot);
    }
}
