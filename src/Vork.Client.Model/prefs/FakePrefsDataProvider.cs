using Client.Scripts.Utils.EnviromentSetup;

namespace Client.Scripts.Common.Prefs;

/// <summary>
/// The preferences of a headless bot: in memory only (environment <see cref="EnvironmentType.Stage"/>, an account
/// with an empty version); nothing a bot does reaches the preferences file.
/// </summary>
public sealed class FakePrefsDataProvider : IPrefsDataProviderExtended
{
    public FakePrefsDataProvider()
    {
        CommonData = new CommonDataWrapper(new CommonData { DebugData = { PrefsEnvProperty = EnvironmentType.Stage } }, static _ => { });
        AccountData = new PlayerAccountDataWrapper(new PlayerAccountData { Version = string.Empty }, static _ => { });
    }

    public ICommonData CommonData { get; }

    public IPlayerAccountData AccountData { get; }

    public void LoadPlayer(string playerId)
    {
    }
}
