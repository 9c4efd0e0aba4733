/*
 * Exposes the debug settings nested in a CommonData record. It looks up data.DebugData on each
 * access and its setters save the whole CommonData record, so it shares both the record and the
 * save callback with the CommonDataWrapper that creates it.
 */
using Client.Scripts.Utils.EnviromentSetup;

namespace Client.Scripts.Common.Prefs;

public sealed class DebugDataWrapper(CommonData data, Action<CommonData> save) : IDebugData
{
    public int ServerAddressIndex
    {
        get => data.DebugData.ServerAddressIndex;
        set => Change(() => data.DebugData.ServerAddressIndex = value);
    }

    public string PlayerName
    {
        get => data.DebugData.PlayerName;
        set => Change(() => data.DebugData.PlayerName = value);
    }

    public string ServerAddress
    {
        get => data.DebugData.ServerAddress;
        set => Change(() => data.DebugData.ServerAddress = value);
    }

    public EnvironmentType PrefsEnvProperty
    {
        get => data.DebugData.PrefsEnvProperty;
        set => Change(() => data.DebugData.PrefsEnvProperty = value);
    }

    public bool EnableFakeMetaService
    {
        get => data.DebugData.EnableFakeMetaService;
        set => Change(() => data.DebugData.EnableFakeMetaService = value);
    }

    public bool DebugLauncher
    {
        get => data.DebugData.DebugLauncher;
        set => Change(() => data.DebugData.DebugLauncher = value);
    }

    public bool TutorialWelcomeBack
    {
        // The flag is cleared without calling save, so the stored record keeps true until some
        // setter on this wrapper or on CommonDataWrapper saves it. Reading it has a side effect: a
        // second read gives false.
        get
        {
            bool value = data.DebugData.TutorialWelcomeBack;
            data.DebugData.TutorialWelcomeBack = false;
            return value;
        }
        set => Change(() => data.DebugData.TutorialWelcomeBack = value);
    }

    private void Change(Action set)
    {
        set();
        save(data);
    }
}
