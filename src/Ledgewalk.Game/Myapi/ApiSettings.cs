using Ledgewalk.Game.Framework;
using Newtonsoft.Json.Linq;

namespace Myapi;

/// <summary>
/// The backend's addresses: read from the settings file beside the executable ("BackendApiUrl", ending in
/// "api/", and "BackendRootUrl"), each overridable by an environment variable. Empty when not configured.
/// </summary>
public sealed record ApiSettings(string ApiUrl, string RootUrl)
{
    public const string ApiUrlKey = "BackendApiUrl";
    public const string RootUrlKey = "BackendRootUrl";
    public const string ApiUrlVariable = "LEDGEWALK_BACKEND_API_URL";
    public const string RootUrlVariable = "LEDGEWALK_BACKEND_ROOT_URL";

    public static ApiSettings Load() => Load(Path.Combine(AppContext.BaseDirectory, KeystoneSecrets.FileName), Environment.GetEnvironmentVariable);

    internal static ApiSettings Load(string settingsPath, Func<string, string?> environment)
    {
        string? api = null;
        string? root = null;
        try
        {
            var json = JObject.Parse(File.ReadAllText(settingsPath));
            api = json.Value<string>(ApiUrlKey);
            root = json.Value<string>(RootUrlKey);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidCastException)
        {
            // No settings file: the backend is simply not configured.
        }

        return new ApiSettings(environment(ApiUrlVariable) ?? api ?? string.Empty, environment(RootUrlVariable) ?? root ?? string.Empty);
    }
}
