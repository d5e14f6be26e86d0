using Newtonsoft.Json;

namespace Myapi;

/// <summary>
/// An endpoint of which the world keeps one, answering JSON that is read into a <typeparamref name="TObj"/>
/// and handed to <see cref="Process"/>; unreadable answers and failed requests go to <see cref="OnError"/>.
/// </summary>
public abstract class SingleTonApi<T, TObj> : BaseApi
    where T : SingleTonApi<T, TObj>, new()
{
    /// <summary>The registered endpoint of this type, or a new one registered with the client.</summary>
    public static T Instance
    {
        get
        {
            var manager = ApiManager.Instance;
            if (manager.checkApi<T>() is { } registered)
            {
                return registered;
            }

            var made = new T();
            manager.listApi.Add(made);
            return made;
        }
    }

    public Action<TObj>? callBack { get; set; }

    public override void onLoadOk(string data)
    {
        TObj? parsed;
        try
        {
            parsed = JsonConvert.DeserializeObject<TObj>(data);
        }
        catch (JsonException ex)
        {
            OnError(ex.Message);
            return;
        }

        if (parsed is null)
        {
            OnError("The answer holds no " + typeof(TObj).Name);
            return;
        }

        try
        {
            Process(parsed);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            OnError(ex.Message);
        }
    }

    public override void onLoadErr(string err) => OnError(err);

    public virtual void OnError(string error)
    {
    }

    public virtual void Process(TObj data)
    {
    }
}
