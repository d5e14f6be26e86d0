using Ledgewalk.Engine;

namespace mygame.sdk;

/// <summary>
/// The SDK layer's preferences over the world's store. Plain by default; with <see cref="isEncode"/> keys are
/// disguised and numbers transformed, every value reading back exactly as written.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Ledgewalk.Engine.Storage.PreferenceStore _store;
    private readonly PreferenceDisguise _disguise;

    public PreferenceStore(Ledgewalk.Engine.Storage.PreferenceStore store, PreferenceDisguise? disguise = null)
    {
        _store = store;
        _disguise = disguise ?? PreferenceDisguise.Default;
    }

    public static PreferenceStore Instance
    {
        get
        {
            var world = World.RequireCurrent();
            return world.Services.GetOrAdd(world, static world => new PreferenceStore(world.Prefs));
        }
    }

    public bool isEncode { get; set; }

    /// <summary>The key as it is stored.</summary>
    public string getKey(string key) => isEncode ? _disguise.Key(key) : key;

    public int getInt(string key, int valdef) =>
        isEncode ? _disguise.Decode(_store.GetInt(getKey(key), _disguise.Encode(valdef))) : _store.GetInt(key, valdef);

    public void setInt(string key, int val)
    {
        if (isEncode)
        {
            _store.SetInt(getKey(key), _disguise.Encode(val));
        }
        else
        {
            _store.SetInt(key, val);
        }
    }

    // Disguised floats are kept as the transformed bits of the float, in an integer entry.
    public float getFloat(string key, float valdef) =>
        isEncode
            ? BitConverter.Int32BitsToSingle(getInt(key, BitConverter.SingleToInt32Bits(valdef)))
            : _store.GetFloat(key, valdef);

    public void setFloat(string key, float val)
    {
        if (isEncode)
        {
            setInt(key, BitConverter.SingleToInt32Bits(val));
        }
        else
        {
            _store.SetFloat(key, val);
        }
    }

    public string getString(string key, string valdef) => _store.GetString(getKey(key), valdef);

    public void setString(string key, string val) => _store.SetString(getKey(key), val);
}
