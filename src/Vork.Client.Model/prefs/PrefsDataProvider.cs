using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Frame;

namespace Client.Scripts.Common.Prefs;

/// <summary>
/// Loads, creates and saves the preference records: "CommonData" for the device and one record per player under the
/// player's id. Main thread only; every save goes through the store's once-per-frame write.
/// </summary>
public sealed class PrefsDataProvider : IPrefsDataProviderExtended, IAccountRecovery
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

        // A damaged file was set aside whole: the install token is read from what is left of it when it can be.
        if (_storage.DamagedFile is { } aside)
            Recover(_storage.DamagedText, aside);
        if (!_storage.HasKey(CommonDataKey))
            _storage.Serialize(CommonDataKey, NewCommonData());
        CommonData? read = _storage.Deserialize<CommonData>(CommonDataKey);
        if (read is null)
        {
            // A damaged record is kept beside the new one under its own key, and its token carried over when it can be read.
            string raw = _storage.RawText(CommonDataKey) ?? string.Empty;
            StoreNewCommonData();
            _storage.Serialize(DamagedCommonDataKey, new DamagedRecord(raw));
            Recover(raw, DamagedCommonDataKey);
            read = _storage.Deserialize<CommonData>(CommonDataKey) ?? NewCommonData();
        }
        CommonData common = read;
        // Values out of range fall back to their defaults once: the record is stored back with them.
        if (PrefsRecordCheck.Check(common, _log.Warning))
            _storage.Serialize(CommonDataKey, common);
        CommonData = new CommonDataWrapper(common, SaveCommonData);
    }

    public ICommonData CommonData { get; }

    /// <summary>Key under which a device record that could not be read is kept.</summary>
    public const string DamagedCommonDataKey = "CommonData.damaged";

    /// <summary>
    /// Where the damaged preferences were kept (the file, or the key of the damaged record) when the install token
    /// could not be read from them: an account may have
    /// been lost, and the player is asked before a new one is made. None when nothing was damaged or the token was kept.
    /// </summary>
    public string? UnreadableAccount { get; private set; }

    /// <summary>The player agreed to a new account after <see cref="UnreadableAccount"/>.</summary>
    public void AcceptLostAccount() => UnreadableAccount = null;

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

    // A fresh device record that carries the token read from damaged preferences, or the note that none could be read.
    private void Recover(string? damaged, string kept)
    {
        if (InstallTokenSalvage.Find(damaged) is not { } token)
        {
            if (InstallTokenSalvage.SaysNone(damaged))
                return;
            UnreadableAccount = kept;
            _log.Warning("The install token could not be read from the damaged preferences (kept in " + kept + "); the player is asked before a new account is made.");
            return;
        }

        CommonData common = NewCommonData();
        common.InstallToken = token;
        _storage.Serialize(CommonDataKey, common);
        _log.Warning("The install token was read from the damaged preferences (kept in " + kept + "); the account is kept.");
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
