using Ledgewalk.Engine;

namespace mygame.sdk;

/// <summary>The store's rating page: logged, and opened through <see cref="UrlOpener"/> when the host provides one.</summary>
public sealed class GameHelper
{
    private readonly World _world;

    public GameHelper(World world) => _world = world;

    public static GameHelper Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new GameHelper(world));
        }
    }

    /// <summary>Opens a web address in the user's browser; the desktop host sets it, headless worlds leave it null.</summary>
    public Action<Uri>? UrlOpener { get; set; }

    /// <summary>Gate of the open-app ad; there are none on the desktop.</summary>
    public bool isAlowShowOpen { get; set; } = true;

    /// <summary>Opens the rating page; only absolute http and https addresses are handed on. False when nothing was opened.</summary>
    public bool OpenRatingPage(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            _world.Logger.Log("mysdk: no rating page is configured");
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _world.Logger.Warning("mysdk: the rating page address is not a web address: " + url);
            return false;
        }

        _world.Logger.Log("mysdk: rating page " + uri.AbsoluteUri);
        if (UrlOpener is null)
        {
            return false;
        }

        UrlOpener(uri);
        return true;
    }
}
