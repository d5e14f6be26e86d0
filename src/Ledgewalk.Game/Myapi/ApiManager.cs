using System.Collections;
using System.Text;
using Ledgewalk.Engine;
using Ledgewalk.Engine.Content;
using Ledgewalk.Engine.Objects;
using Ledgewalk.Scripts;

namespace Myapi;

/// <summary>
/// The backend's web client. Requests run as routines of this component, so no frame waits on the network;
/// each answers (true, body) or (false, error text) to its callback, time-outs and network errors included.
/// One per world: the first made is kept, later ones remove themselves.
/// </summary>
public sealed class ApiManager : Component
{
    public const string API_GIFT_CODE = "checkgiftcode?";
    public const string ObjectName = "ApiManager";

    public bool isLoading { get; private set; }

    public List<BaseApi> listApi { get; } = [];

    /// <summary>The backend's API base address (ends with "api/"); a setting.</summary>
    public string urlLogEvent { get; set; } = string.Empty;

    /// <summary>The backend's root address; a setting.</summary>
    public string baseAppUrl { get; set; } = string.Empty;

    /// <summary>How long a request may take before it answers (false, "Request timeout").</summary>
    public TimeSpan Timeout { get; set; } = WebRequest.DefaultTimeout;

    /// <summary>The world's client, made on first use with the configured addresses.</summary>
    public static ApiManager Instance
    {
        get
        {
            var world = World.RequireCurrent();
            if (world.Services.Get<ApiManager>() is { IsDestroyed: false } existing)
            {
                return existing;
            }

            var manager = world.CreateObject(ObjectName).AddComponent<ApiManager>();
            var settings = ApiSettings.Load();
            manager.urlLogEvent = settings.ApiUrl;
            manager.baseAppUrl = settings.RootUrl;
            return manager;
        }
    }

    public void getRequest(string urlget, Action<bool, string>? result) =>
        Send("mysdk: get request=" + urlget, () => WebRequest.Get(urlget, Timeout), result);

    public void postRequest(string urlpost, Action<bool, string>? result) => postRequest(urlpost, string.Empty, result);

    public void postRequest(string urlpost, string data, Action<bool, string>? result) =>
        Send("mysdk: postRequest=" + urlpost, () => WebRequest.PostForm(urlpost, data, Timeout), result);

    public void postRequest(string urlpost, byte[] bytes, Action<bool, string>? result) =>
        Send("mysdk: postRequest=" + urlpost, () => WebRequest.Post(urlpost, bytes, "application/json", Timeout), result);

    /// <summary>The first registered endpoint of type <typeparamref name="T"/>, or null.</summary>
    public T? checkApi<T>() where T : BaseApi
    {
        foreach (var api in listApi)
        {
            if (api is T found)
            {
                return found;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        if (!World.Services.TryAdd(this))
        {
            World.Destroy(GameObject);
            return;
        }

        isLoading = false;
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    private void Send(string logLine, Func<WebRequest> start, Action<bool, string>? result)
    {
        Debug.Log(logLine);
        WebRequest request;
        try
        {
            request = start();
        }
        catch (Exception ex) when (ex is ArgumentException or UriFormatException or InvalidOperationException)
        {
            Answer(result, false, ex.Message);
            return;
        }

        StartRoutine(Wait(request, result));
    }

    private IEnumerator Wait(WebRequest request, Action<bool, string>? result)
    {
        isLoading = true;
        yield return request;
        isLoading = false;
        if (request.Error is { } error)
        {
            Debug.Log(error + "=" + error);
            Answer(result, false, error);
            yield break;
        }

        Debug.Log("Form upload complete!");
        Answer(result, true, request.Text);
    }

    private static void Answer(Action<bool, string>? result, bool ok, string text)
    {
        if (result is null)
        {
            return;
        }

        try
        {
            result(ok, text);
        }
        catch (Exception ex)
        {
            // A faulty answer handler must not stop the client.
            Debug.LogException(ex);
        }
    }

    internal static string Shorten(string text, int max = 512) =>
        text.Length <= max ? text : new StringBuilder(text, 0, max, max + 32).Append("… (").Append(text.Length).Append(" characters)").ToString();
}
