/*
 * Sends an endpoint's requests through the current world's ApiManager and sorts the answers. Every
 * request method passes OnAnswer as its callback, which logs the text when isLogContent is set and
 * then calls one of two hooks. Both hooks do nothing until a subclass overrides them.
 */
using Ledgewalk.Scripts;

namespace Myapi;

/// <summary>An endpoint of the backend: its requests answer through <see cref="onLoadOk"/> or <see cref="onLoadErr"/>.</summary>
public abstract class BaseApi
{
    public bool isLogContent { get; set; } = true;

    public void GetRequest(string url) => ApiManager.Instance.getRequest(url, OnAnswer);

    public void PostRequest(string url) => ApiManager.Instance.postRequest(url, OnAnswer);

    public void PostRequest(string url, string data) => ApiManager.Instance.postRequest(url, data, OnAnswer);

    public void PostRequest(string url, byte[] bytes) => ApiManager.Instance.postRequest(url, bytes, OnAnswer);

    public virtual void onLoadOk(string data)
    {
    }

    public virtual void onLoadErr(string err)
    {
    }

    private void OnAnswer(bool ok, string text)
    {
        if (isLogContent)
        {
            Debug.Log("mysdk: api " + GetType().Name + " answer=" + ApiManager.Shorten(text));
        }

        // An exception thrown by either hook is caught and logged in ApiManager's Answer.
        if (ok)
        {
            onLoadOk(text);
        }
        else
        {
            onLoadErr(text);
        }
    }
}
