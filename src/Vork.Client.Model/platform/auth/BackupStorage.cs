using Vork.Common.Logger;
using Zel.NativeServices.Core;

namespace Zel.Auth;

/// <summary>
/// The plug-in's key-value store for the user (its backup preferences). Reads go to the plug-in at once; writes wait
/// until the library is initialised.
/// </summary>
public sealed class BackupStorage
{
    private readonly Auth _auth;
    private readonly INativeBridge _plugin;

    internal BackupStorage(Auth auth, INativeBridge plugin)
    {
        _auth = auth;
        _plugin = plugin;
    }

    /// <summary>The stored text; before initialisation an error is logged and the plug-in is asked all the same.</summary>
    public string? GetString(string key)
    {
        CheckKey(key);
        if (!_auth.IsInitialized)
            Log.Error("Don't use BackupStorage before Auth.IsInitialized");
        return _plugin.CallStatic<string>(Auth.AuthPreferencesClass, "getUserString", key);
    }

    /// <summary>Stores the text at once when initialised, else right after initialisation.</summary>
    public void SetString(string key, string? value)
    {
        CheckKey(key);
        _auth.OnInitialized += _ => _plugin.CallStatic(Auth.AuthPreferencesClass, "setUserString", key, value);
    }

    private static void CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException("Key must not be empty", nameof(key));
    }
}
