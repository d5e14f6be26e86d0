using Ledgewalk.Engine;
using Ledgewalk.Engine.Mathematics;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.UI.Sprites;
using Ledgewalk.Game.Caching;

namespace Ledgewalk.Game.UI.Looks;

/// <summary>The world's interface sprites in the game's look, each drawn once on first use.</summary>
public sealed class UiSprites
{
    // A dark plum rim reads on every background the menus sit on.
    private static readonly Color Rim = new(0.16f, 0.13f, 0.22f);

    private readonly Dictionary<UiIcon, Sprite> _icons = [];
    private readonly MadeOnceCache? _kept;
    private Sprite? _panel;
    private Sprite? _pill;
    private Sprite? _circle;
    private Sprite? _white;

    private UiSprites(MadeOnceCache? kept) => _kept = kept;

    public static UiSprites For(World world) => world.Services.GetOrAdd(() => new UiSprites(MadeOnceCache.Of(world)));

    /// <summary>Rounded panel with a dark rim and a soft shadow (nine-sliced).</summary>
    public Sprite Panel => _panel ??= DrawPanel();

    /// <summary>Fully rounded button face (nine-sliced so it stretches sideways).</summary>
    public Sprite Pill => _pill ??= DrawPill();

    public Sprite Circle => _circle ??= DrawCircle();

    /// <summary>A plain white square (for bars, flashes and fades).</summary>
    public Sprite White => _white ??= SdfSprites.Solid(4, Color.White, "white");

    /// <summary>
    /// Every icon as <see cref="Icon"/> gives it, drawn side by side (or read as kept by an earlier start); touches
    /// no world, so it may run off the main thread.
    /// </summary>
    public static Dictionary<UiIcon, Sprite> DrawAllIcons(MadeOnceCache? kept)
    {
        var icons = Enum.GetValues<UiIcon>();
        var drawn = new Sprite[icons.Length];
        Parallel.For(0, icons.Length, i => drawn[i] = Draw(icons[i], kept));
        return icons.Zip(drawn).ToDictionary(p => p.First, p => p.Second);
    }

    /// <summary>The panel, the pill and the circle as this class draws them; touches no world, so it may run off the main thread.</summary>
    public static (Sprite Panel, Sprite Pill, Sprite Circle) DrawShapes() => (DrawPanel(), DrawPill(), DrawCircle());

    /// <summary>Takes the shapes drawn elsewhere (<see cref="DrawShapes"/>); a shape already drawn here stays as it is.</summary>
    public void Take((Sprite Panel, Sprite Pill, Sprite Circle) drawn)
    {
        _panel ??= drawn.Panel;
        _pill ??= drawn.Pill;
        _circle ??= drawn.Circle;
    }

    /// <summary>Takes icons drawn elsewhere (<see cref="DrawAllIcons"/>); an icon already drawn here stays as it is.</summary>
    public void Take(IReadOnlyDictionary<UiIcon, Sprite> drawn)
    {
        ArgumentNullException.ThrowIfNull(drawn);
        foreach (var (icon, sprite) in drawn)
        {
            _icons.TryAdd(icon, sprite);
        }
    }

    public Sprite Icon(UiIcon icon)
    {
        if (!_icons.TryGetValue(icon, out var sprite))
        {
            sprite = Draw(icon, _kept);
            _icons[icon] = sprite;
        }

        return sprite;
    }

    private static Sprite Draw(UiIcon icon, MadeOnceCache? kept) =>
        kept is null
            ? IconShapes.Draw(icon)
            : Sprite.Whole(KeptPictures.ReadOrPaint(kept, "icon " + icon, IconShapes.Size, IconShapes.Size, () => IconShapes.Draw(icon).Texture));

    private static Sprite DrawPanel() => SdfSprites.RoundedPanel(28, 5, 8, Rim, "panel");

    private static Sprite DrawPill() => SdfSprites.RoundedPanel(32, 5, 6, Rim, "pill");

    private static Sprite DrawCircle() => SdfSprites.Circle(64, "circle");
}
