using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Ledgewalk.Engine.Routines;

namespace Ledgewalk.Engine.Content;

/// <summary>
/// A request for what lies behind a "file://", "http://" or "https://" address. It runs on a background task;
/// a routine yields it to wait without holding up a frame, then reads <see cref="Error"/>, <see cref="Data"/>
/// and <see cref="Text"/> on the main thread. Time-outs, network failures and error statuses all end in an
/// <see cref="Error"/> text, never in an exception.
/// </summary>
public sealed class WebRequest : IYieldInstruction
{
    /// <summary>Answers larger than this are refused rather than held in memory.</summary>
    public const long MaxResponseBytes = 64L * 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    // One client for every request: connections are pooled and renewed, which is how the client is meant to be used.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private readonly Task _task;
    private byte[]? _data;
    private string? _text;

    private WebRequest(string url, HttpMethod method, HttpContent? body, TimeSpan timeout)
    {
        Url = url;
        Method = method.Method;
        var running = Task.Run(() => RunAsync(method, body, timeout));

        // Inside a world the answer arrives at the start of a frame, like every background result.
        _task = World.Current is { } world ? world.Background.Track(running) : running;
    }

    public string Url { get; }

    public string Method { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>Why the request failed, or null when it succeeded (or is still running).</summary>
    public string? Error { get; private set; }

    /// <summary>The server's status code; 0 for files and for requests that got no answer.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body received, or null when nothing was.</summary>
    public byte[]? Data => IsDone ? _data : null;

    /// <summary>The body as UTF-8 text (empty when nothing was received).</summary>
    public string Text => IsDone ? _text ??= _data is null ? string.Empty : Encoding.UTF8.GetString(_data) : string.Empty;

    public static WebRequest Get(string url, TimeSpan? timeout = null) =>
        new(url, HttpMethod.Get, null, timeout ?? DefaultTimeout);

    /// <summary>A POST of raw bytes with the given content type.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType, TimeSpan? timeout = null)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        return new WebRequest(url, HttpMethod.Post, content, timeout ?? DefaultTimeout);
    }

    /// <summary>A form-style POST of a text (URL-encoded, as a form field would be sent).</summary>
    public static WebRequest PostForm(string url, string data, TimeSpan? timeout = null)
    {
        var content = new StringContent(Uri.EscapeDataString(data), Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return new WebRequest(url, HttpMethod.Post, content, timeout ?? DefaultTimeout);
    }

    /// <summary>Gives up on the request; it then ends with an error.</summary>
    public void Abort() => _cancel.Cancel();

    void IYieldInstruction.Begin(World world)
    {
    }

    bool IYieldInstruction.KeepWaiting(World world) => !IsDone;

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private async Task RunAsync(HttpMethod method, HttpContent? body, TimeSpan timeout)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        timer.CancelAfter(timeout);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
            {
                Error = "Malformed URL: " + Url;
                return;
            }

            if (uri.IsFile)
            {
                await ReadFileAsync(uri.LocalPath, timer.Token).ConfigureAwait(false);
            }
            else if (IsWeb(uri))
            {
                await SendAsync(uri, method, body, timer.Token).ConfigureAwait(false);
            }
            else
            {
                Error = "Unsupported protocol: " + uri.Scheme;
            }
        }
        catch (OperationCanceledException)
        {
            Error = _cancel.IsCancellationRequested ? "Request aborted" : "Request timeout";
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Error = ex.Message;
        }
        finally
        {
            body?.Dispose();
        }
    }

    private async Task ReadFileAsync(string path, CancellationToken token)
    {
        if (!File.Exists(path))
        {
            Error = "Cannot find file " + path;
            return;
        }

        if (new FileInfo(path).Length > MaxResponseBytes)
        {
            Error = "File too large: " + path;
            return;
        }

        _data = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
    }

    private async Task SendAsync(Uri uri, HttpMethod method, HttpContent? body, CancellationToken token)
    {
        using var message = new HttpRequestMessage(method, uri) { Content = body };
        using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        StatusCode = (int)response.StatusCode;
        if (response.Content.Headers.ContentLength > MaxResponseBytes)
        {
            Error = "Response too large";
            return;
        }

        var bytes = await ReadLimitedAsync(response.Content, token).ConfigureAwait(false);
        if (bytes is null)
        {
            Error = "Response too large";
            return;
        }

        _data = bytes;
        if (!response.IsSuccessStatusCode)
        {
            Error = "HTTP/" + response.Version.ToString(2) + " " + StatusCode + " " + (response.ReasonPhrase ?? ReasonOf(response.StatusCode));
        }
    }

    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxResponseBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static string ReasonOf(HttpStatusCode code) => code.ToString();
}
