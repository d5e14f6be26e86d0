using static Ledgewalk.Game.UI.Menus.MenuTransitionsController;

namespace Ledgewalk.Game.Tests.Scene;

/// <summary>
/// A screen is built once: showing it again, and the screen it leaves for, allocates nothing. The quietest of a
/// few shows is counted, as the other allocation tests count their windows.
/// </summary>
public sealed class ScreenShowAllocationTests
{
    private const int Settle = 30;
    private const int Shows = 4;

    // The first shows fill the pools the later ones draw from (buffers, sound voices).
    private const int Warmup = 3;

    // The pause is left out: its resume countdown's sounds still take a timer object and a closure each.
    public static TheoryData<string> Screens => ["carousel and home", "shop"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Showing_a_screen_again_allocates_nothing(string screen)
    {
        using var f = new GameFixture();
        f.ReachHome();
        var show = RoundTrip(f, screen);
        for (var i = 0; i < Warmup; i++)
        {
            show();
        }

        // The fixture's own log keeps every line it is sent; the game's file log writes them out.
        f.World.Logger.RemoveSink(f.Log);
        var best = long.MaxValue;
        for (var i = 0; i < Shows && best > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            show();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(best == 0, screen + ": the quietest show allocated " + best + " B");
    }

    /// <summary>Opens the screen and goes back; the conditions are made once, so waiting on them costs nothing.</summary>
    private static Action RoundTrip(GameFixture f, string screen)
    {
        var menus = f.Menus;
        Func<bool> atHome = () => menus.CurrentScreen == HomeState;
        switch (screen)
        {
            case "carousel and home":
                Func<bool> atCarousel = () => menus.CurrentScreen == SelectCatState;
                return () =>
                {
                    menus.GoToSelectCat();
                    Arrive(f, atCarousel);
                    menus.GoToHomeMenu(true);
                    Arrive(f, atHome);
                };
            case "shop":
                Func<bool> shopOpen = () => menus.CoinShopShown;
                Func<bool> shopClosed = () => !menus.CoinShopShown;
                return () =>
                {
                    menus.GoToCoinShop();
                    Arrive(f, shopOpen);
                    menus.CloseCoinShop();
                    Arrive(f, shopClosed);
                };
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, "no such screen here");
        }
    }

    private static void Arrive(GameFixture f, Func<bool> there)
    {
        // The message is made only on failure: making it each time would be counted.
        if (!f.StepUntil(there, 600))
        {
            Assert.Fail("the screens never came where they were sent: at " + f.Screen);
        }

        f.Step(Settle);
    }
}
