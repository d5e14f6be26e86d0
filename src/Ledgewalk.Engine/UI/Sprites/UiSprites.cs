using Ledgewalk.Engine.Rendering;

namespace Ledgewalk.Engine.UI.Sprites;

/// <summary>The world's generated interface sprites, each drawn once on first use.</summary>
public sealed class UiSprites
{
    private readonly Dictionary<UiIcon, Sprite> _icons = [];
    private Sprite? _panel;
    private Sprite? _pill;
    private Sprite? _circle;
    private Sprite? _white;

    public static UiSprites For(World world) => world.Services.GetOrAdd(() => new UiSprites());

    /// <summary>Rounded panel with a dark rim and a soft shadow (nine-sliced).</summary>
    public Sprite Panel => _panel ??= UiSpriteFactory.RoundedPanel();

    /// <summary>Fully rounded button face (nine-sliced).</summary>
    public Sprite Pill => _pill ??= UiSpriteFactory.Pill();

    public Sprite Circle => _circle ??= UiSpriteFactory.Circle();

    /// <summary>A plain white square (for bars, flashes and fades).</summary>
    public Sprite White
    {
        get
        {
            if (_white is null)
            {
                var t = new Texture2D(4, 4, "white");
                t.Fill(Mathematics.Color.White);
                t.Apply();
                _white = Sprite.Whole(t);
            }

            return _white;
        }
    }

    public Sprite Icon(UiIcon icon)
    {
        if (!_icons.TryGetValue(icon, out var sprite))
        {
            sprite = UiSpriteFactory.Icon(icon);
            _icons[icon] = sprite;
        }

        return sprite;
    }
}
