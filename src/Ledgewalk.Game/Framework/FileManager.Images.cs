using System.Collections;
using Ledgewalk.Engine.Content;
using Ledgewalk.Engine.Rendering;
using Ledgewalk.Engine.Routines;
using Ledgewalk.Game.Framework.Images;
using Ledgewalk.Scripts;

namespace Ledgewalk.Game.Framework;

/// <summary>Picture loads: from the app package ("@" names), from the web (http and https) or from the content files.</summary>
public sealed partial class FileManager
{
    /// <summary>
    /// Loads a picture over the coming frames and answers it to <paramref name="func"/>; null when the name
    /// resolves to nothing, the request fails or the bytes are not a picture (the last two are logged).
    /// </summary>
    public Routine GetImageFileAsync(string fileName, ContentRecievedDelegate<Texture2D>? func) =>
        _world.Routines.Start(LoadImageRoutine(fileName, func));

    /// <summary>Where a picture name points: the app package for "@" names, the name itself for web addresses, else the content files.</summary>
    public static string? GetImageUrl(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return null;
        }

        if (fileName[0] == '@')
        {
            return GetStreamedFileURL(fileName);
        }

        return IsWebAddress(fileName) ? fileName : GetFileUrl(ContentPrefix + fileName);
    }

    public static bool IsWebAddress(string name) =>
        name.StartsWith("http:", StringComparison.OrdinalIgnoreCase) || name.StartsWith("https:", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The file behind an app-package address: the package is the executable's folder and its assets are the
    /// packaged files there. Null for any other address, or one that would leave the packaged files.
    /// </summary>
    public static string? StreamedFilePath(string url)
    {
        if (!url.StartsWith(StreamedFilePrefix, StringComparison.Ordinal))
        {
            return null;
        }

        var infix = url.IndexOf(StreamedFileInfix, StreamedFilePrefix.Length, StringComparison.Ordinal);
        if (infix < 0)
        {
            return null;
        }

        var package = url[StreamedFilePrefix.Length..infix];
        var relative = url[(infix + StreamedFileInfix.Length)..];
        return Inside(Path.GetFullPath(Path.Combine(package, "Resources")), relative);
    }

    /// <summary>A request for any address the file manager hands out, app-package ones included.</summary>
    internal static WebRequest Request(string url)
    {
        if (url.StartsWith(StreamedFilePrefix, StringComparison.Ordinal))
        {
            var path = StreamedFilePath(url);
            return WebRequest.Get(path is null ? url : new Uri(path).AbsoluteUri);
        }

        return WebRequest.Get(url);
    }

    private IEnumerator LoadImageRoutine(string fileName, ContentRecievedDelegate<Texture2D>? func)
    {
        var url = GetImageUrl(fileName);
        if (url is null)
        {
            func?.Invoke(fileName, null);
            yield break;
        }

        var request = Request(url);
        yield return request;
        if (request.Error is { } error)
        {
            Debug.LogWarning("error of load : " + error);
            func?.Invoke(fileName, null);
            yield break;
        }

        // Decoding a large picture takes a while: it runs beside the frames too.
        var bytes = request.Data ?? [];
        string? decodeError = null;
        var decode = _world.Background.Run(() => ImageDecoder.Decode(bytes, fileName, out decodeError));
        yield return new WaitUntil(() => decode.IsCompleted);
        if (decode.Result is null)
        {
            Debug.LogWarning("error of load : " + fileName + ": " + decodeError);
        }

        func?.Invoke(fileName, decode.Result);
    }
}
