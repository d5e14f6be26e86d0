/*
 * Sets up a lottery screen without the real scene: it registers a bare figure for each wanted
 * character and wires a DaviGacha to its labels and buttons. The screen is built inactive, so a
 * test can still adjust progress or the component before Open activates it and the first draw
 * happens. World and progress belong to the economy fixture, which Dispose releases.
 */
using Ledgewalk.Engine.Animation;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Engine.UI;
using Ledgewalk.Game.Persistence;
using Ledgewalk.Game.Tests.Game;
using Ledgewalk.Game.UI.Menus;
using Ledgewalk.Game.UI.Widgets;

namespace Ledgewalk.Game.Tests.UI.Menus;

/// <summary>The economy's world with a lottery whose figures are bare objects carrying an animator.</summary>
public sealed class GachaFixture : IDisposable
{
    public GachaFixture(params string[] withFigures)
    {
        Economy = new EconomyFixture();
        // Without names each candidate gets a figure; naming some leaves the others without a
        // template.
        var ids = withFigures.Length > 0 ? withFigures : Candidates.ToArray();
        foreach (var id in ids)
        {
            World.Templates.Register(id, w =>
            {
                var figure = w.CreateObject(id);
                figure.AddComponent<Animator>();
                return figure;
            });
        }

        var root = World.CreateObject("Gacha");
        root.SetActive(false);
        Gacha = root.AddComponent<DaviGacha>();
        Gacha.CharacterRoot = World.CreateObject("CharacterRoot", root.Transform);
        Gacha.CatName = World.CreateObject("CatName", root.Transform).AddComponent<Text>();
        Gacha.CatOwned = World.CreateObject("CatOwned", root.Transform).AddComponent<Text>();
        Gacha.ReRollOnBTN_wad = Button("Wad", root.Transform);
        Gacha.ReRollOnBTN_free = Button("Free", root.Transform);
        // Replaces the way back to the character screen with a counter, so a test can see how
        // often the lottery was left.
        Gacha.GoToSelectCat = () => LeftToSelection++;
    }

    public EconomyFixture Economy { get; }

    public Ledgewalk.Engine.World World => Economy.Platform.Test.World;

    public DaviGacha Gacha { get; }

    public int LeftToSelection { get; private set; }

    public GameProgressData Progress => Economy.Progress;

    public IEnumerable<string> Candidates => GachaDraw.Candidates(Economy.Config.Offers);

    /// <summary>Shows the lottery: the price is paid elsewhere, this draws the first character.</summary>
    public void Open() => Gacha.GameObject.SetActive(true);

    public void Dispose() => Economy.Dispose();

    /// <summary>
    /// Both components sit on the same object, so the lottery's code can find either one on the
    /// button it is given.
    /// </summary>
    private GameObject Button(string name, Transform parent)
    {
        var o = World.CreateObject(name, parent);
        o.AddComponent<Button>();
        o.AddComponent<ButtonBehaviour>();
        return o;
    }
}
