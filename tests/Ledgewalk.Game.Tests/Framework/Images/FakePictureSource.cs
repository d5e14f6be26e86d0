using Ledgewalk.Engine.Rendering;
using Ledgewalk.Game.Framework;

namespace Ledgewalk.Game.Tests.Framework.Images;

/// <summary>Stands in for the file manager's picture load: remembers each request and answers it when the test says.</summary>
public sealed class FakePictureSource
{
    private readonly Dictionary<string, ContentRecievedDelegate<Texture2D>> _pending = [];

    public List<string> Requests { get; } = [];

    public void Load(string name, ContentRecievedDelegate<Texture2D> done)
    {
        Requests.Add(name);
        _pending[name] = done;
    }

    /// <summary>Answers the pending request for <paramref name="name"/> with a fresh texture (or null for a failed load).</summary>
    public Texture2D? Answer(string name, int width = 8, int height = 8, bool fail = false)
    {
        var texture = fail ? null : new Texture2D(width, height, name) { Repeat = true };
        var done = _pending[name];
        _pending.Remove(name);
        done(name, texture);
        return texture;
    }
}
