using System.Text.Json;
using Engine.Prefs;
using Zel.Auth.Internal;
using Zel.NativeServices.Core;

namespace Zel.Auth;

/// <summary>
/// The desktop's auth plug-in: no platform account exists here. Every sign-in answers "not available" (-5) at once on
/// the calling thread, a sign-out succeeds, nobody is signed in, the install id is one GUID made on first use and kept
/// in the preferences, and the backup values live in the preferences beside it. Any other call is not supported.
/// </summary>
public sealed class DesktopAuthPlugin : INativeBridge
{
    /// <summary>The preferences key of the install id.</summary>
    public const string InstallIdKey = "AuthInstallId";

    /// <summary>The prefix of the backup values' preferences keys.</summary>
    public const string BackupKeyPrefix = "AuthBackup.";

    private const string NotAvailable = """{"success":false,"error":{"code":-5,"message":"No platform sign-in on this device"}}""";

    private readonly PrefsStore? _prefs;
    private readonly Dictionary<string, string> _memory = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    /// <param name="prefs">Where the install id and backup values live; none keeps them in memory.</param>
    public DesktopAuthPlugin(PrefsStore? prefs = null) => _prefs = prefs;

    public T? CallStatic<T>(string className, string method, params object?[] args) => DesktopNativeBridge.Convert<T>(Call(className, method, args ?? []));

    public void CallStatic(string className, string method, params object?[] args) => Call(className, method, args ?? []);

    public T? GetStatic<T>(string className, string field) => throw new NotSupportedException(className + "." + field + " is not supported on this device.");

    public void AttachCurrentThread()
    {
    }

    public void DetachCurrentThread()
    {
    }

    private object? Call(string className, string method, object?[] args)
    {
        switch (className, method)
        {
            case (Auth.PlatformUtilsClass, "setup"):
                return null;
            case (Auth.GoogleServicesUtilsClass, "signIn"):
                Answer(args, 1, NotAvailable);
                return null;
            case (Auth.GoogleServicesUtilsClass, "signOut"):
                Answer(args, 0, """{"success":true}""");
                return null;
            case (Auth.GoogleServicesUtilsClass, "isSignedIn"):
                return false;
            case (Auth.InstallIdClass, "getInstallId"):
                Answer(args, 0, JsonSerializer.Serialize(new Dictionary<string, string> { ["installId"] = InstallId() }));
                return null;
            case (Auth.AuthPreferencesClass, "getUserString"):
                return Get(BackupKeyPrefix + Text(args, 0));
            case (Auth.AuthPreferencesClass, "setUserString"):
                Set(BackupKeyPrefix + Text(args, 0), Text(args, 1) ?? string.Empty);
                return null;
            default:
                throw new NotSupportedException(className + "." + method + " is not supported on this device.");
        }
    }

    private string InstallId()
    {
        lock (_lock)
        {
            string? id = Get(InstallIdKey);
            if (string.IsNullOrEmpty(id))
            {
                id = Guid.NewGuid().ToString("D");
                Set(InstallIdKey, id);
            }

            return id;
        }
    }

    private string? Get(string key)
    {
        lock (_lock)
        {
            if (_prefs is null)
                return _memory.GetValueOrDefault(key);
            return _prefs.HasKey(key) ? _prefs.GetString(key) : null;
        }
    }

    private void Set(string key, string value)
    {
        lock (_lock)
        {
            if (_prefs is null)
            {
                _memory[key] = value;
                return;
            }

            _prefs.SetString(key, value);
            _prefs.Save();
        }
    }

    private static void Answer(object?[] args, int index, string json) => (args.Length > index ? args[index] as AndroidCallbackHandler : null)?.OnHandleResult(json);

    private static string? Text(object?[] args, int index) => args.Length > index ? args[index]?.ToString() : null;
}
