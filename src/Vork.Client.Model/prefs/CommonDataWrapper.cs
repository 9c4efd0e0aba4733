/*
 * Gives the client's services live access to one CommonData record: getters read it directly, and
 * a setter changes it and hands the whole record to the save callback. PrefsDataProvider supplies
 * a callback that stores it under "CommonData", while FakePrefsDataProvider supplies one that does
 * nothing.
 */
using Client.Scripts.Model.Auth;

namespace Client.Scripts.Common.Prefs;

public sealed class CommonDataWrapper(CommonData data, Action<CommonData> save) : ICommonData
{
    public bool InitialSignOut
    {
        get => data.InitialSignOut;
        set => Change(() => data.InitialSignOut = value);
    }

    public float SoundVolume
    {
        get => data.SoundVolume;
        set => Change(() => data.SoundVolume = value);
    }

    public float MusicVolume
    {
        get => data.MusicVolume;
        set => Change(() => data.MusicVolume = value);
    }

    public string? CurrentLanguage
    {
        get => data.CurrentLanguage;
        set => Change(() => data.CurrentLanguage = value);
    }

    public string? InstallToken
    {
        get => data.InstallToken;
        set => Change(() => data.InstallToken = value);
    }

    public string? LastUsedNativeId
    {
        get => data.LastUsedNativeId;
        set => Change(() => data.LastUsedNativeId = value);
    }

    public PreferredToken PreferredToken
    {
        get => data.PreferredToken;
        set => Change(() => data.PreferredToken = value);
    }

    /// <summary>
    /// Takes the whole record and the same callback, because the debug values are nested in it and
    /// are stored with it.
    /// </summary>
    public IDebugData DebugData { get; } = new DebugDataWrapper(data, save);

    /// <summary>
    /// The assignment must run before the save, or the old value would be stored. Setting an equal
    /// value saves too.
    /// </summary>
    private void Change(Action set)
    {
        set();
        save(data);
    }
}
