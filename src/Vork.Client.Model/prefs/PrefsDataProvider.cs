using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Frame;

namespace Client.Scripts.Common.Prefs;

/// <summary>
/// Loads, creates and saves the preference records: "CommonData" for the device and one record per player under the
/// player's id. Main thread only; every save goes through the store's once-per-frame write.
/// </summary>
public sealed class PrefsDataProvider : IPrefsDataProviderExtended
{
    /// <summary>Key of the device-wide record.</summary>
    public const string CommonDataKey = "CommonData";

    /// <summary>Key of the player id used for direct game connections.</summary>
    public const string ClientIdKey = "ClientIdKey";

    private readonly IPrefsStorage _storage;
    private readonly string _version;
    private readonly EnvironmentType _defaultEnvironment;
    private readonly IFrameLog _log;
    private string? _playerId;
    private PlayerAccountDataWrapper? _account;

    public PrefsDataProvider(IPrefsStorage storage, EnvironmentType defaultEnvironment, string version, IFrameLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(version);
        _storage = storage;
        _version = version;
        _defaultEnvironment = defaultEnvironment;
        _log = log ?? EngineFrameLog.Instance;

        if (!_storage.HasKey(CommonDataKey))
            _storage.Serialize(CommonDataKey, NewCommonData());
        CommonData common = _storage.Deserialize<CommonData>(CommonDataKey) ?? StoreNewCommonData();
        // Values out of range fall back to their defaults once: the record is stored back with them.
        if (PrefsRecordCheck.Check(common, _log.Warning))
            _storage.Serialize(CommonDataKey, common);
        CommonData = new CommonDataWrapper(common, SaveCommonData);
    }

    public ICommonData CommonData { get; }

    public IPlayerAccountData? AccountData
    {
        get
        {
            if (_account is null)
                _log.Error("No loaded account");
            return _account;
        }
    }

    /// <summary>
    /// Loads the record of <paramref name="playerId"/>; a missing or unreadable one, or one of another application
    /// version, is replaced by a fresh one. An id that equals one of the store's own keys is refused, because its
    /// record would overwrite that key.
    /// </summary>
    public void LoadPlayer(string playerId)
    {
        ArgumentException.ThrowIfNullOrEmpty(playerId);
        if (playerId is CommonDataKey or ClientIdKey)
            throw new ArgumentException($"The player id '{playerId}' is a reserved preferences key and cannot hold a player's record.", nameof(playerId));

        if (!_storage.HasKey(playerId))
            _storage.Serialize(playerId, NewAccount());
        PlayerAccountData? record = _storage.Deserialize<PlayerAccountData>(playerId);
        if (record is null || record.Version != _version)
        {
            record = NewAccount();
            _storage.Serialize(playerId, record);
        }
        else if (PrefsRecordCheck.Check(record, _log.Warning))
        {
            _storage.Serialize(playerId, record);
        }
        _playerId = playerId;
        _account = new PlayerAccountDataWrapper(record, SaveAccount);
    }

    private CommonData NewCommonData() => new() { DebugData = { PrefsEnvProperty = _defaultEnvironment } };

    private CommonData StoreNewCommonData()
    {
        CommonData common = NewCommonData();
        _storage.Serialize(CommonDataKey, common);
        return common;
    }

    private PlayerAccountData NewAccount() => new() { Version = _version };

    private void SaveCommonData(CommonData data) => _storage.Serialize(CommonDataKey, data);

    private void SaveAccount(PlayerAccountData data) => _storage.Serialize(_playerId!, data);
}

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
