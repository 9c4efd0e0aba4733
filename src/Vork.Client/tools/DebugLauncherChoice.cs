using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The launcher's choice of server and name, kept in the preferences' debug data: the predefined entries (a host,
/// optionally '@' and a label), the chosen index limited to the list, the accepted address (a host name or IP address
/// only, so nothing else reaches a URL; anything else is refused and the previous one stays) and the player name
/// ("Player" when none is stored).
/// </summary>
public sealed class DebugLauncherChoice
{
    public const string DefaultPlayerName = "Player";

    private readonly IPrefsDataProvider? _prefs;
    private readonly IReadOnlyList<string> _addresses;
    private int _index;

    public DebugLauncherChoice(IPrefsDataProvider? prefs, IReadOnlyList<string>? predefinedServerAddresses)
    {
        _prefs = prefs;
        _addresses = predefinedServerAddresses ?? [];
        Options = [.. _addresses.Select(OptionText)];
        Load();
    }

    /// <summary>The entries as the list shows them: the host, and the label on a second line when there is one.</summary>
    public IReadOnlyList<string> Options { get; }

    /// <summary>The chosen entry (0 with an empty list).</summary>
    public int Index => _index;

    /// <summary>The last accepted address; empty until one is.</summary>
    public string ServerAddress { get; private set; } = string.Empty;

    /// <summary>A name was stored (one not empty).</summary>
    public bool HasStoredName => !string.IsNullOrWhiteSpace(_prefs?.CommonData.DebugData.PlayerName);

    public string PlayerName
    {
        get
        {
            string? name = _prefs?.CommonData.DebugData.PlayerName;
            return string.IsNullOrWhiteSpace(name) ? DefaultPlayerName : name;
        }
    }

    /// <summary>An entry's list text: unchanged without '@', else the host, a line feed and the rest from the '@' on.</summary>
    public static string OptionText(string entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        int at = entry.IndexOf('@', StringComparison.Ordinal);
        return at < 0 ? entry : entry[..at] + "\n" + entry[at..];
    }

    /// <summary>An address the launcher accepts: a host name or IP address, nothing else.</summary>
    public static bool IsValid(string? address) => GameServerRequestModel.IsHost(address?.Trim());

    /// <summary>Reads the stored choice again: the index limited to the list, the stored address (else the chosen entry's host).</summary>
    public void Load()
    {
        int stored = _prefs?.CommonData.DebugData.ServerAddressIndex ?? 0;
        _index = _addresses.Count == 0 ? 0 : Math.Clamp(stored, 0, _addresses.Count - 1);
        string? address = _prefs?.CommonData.DebugData.ServerAddress;
        if (IsValid(address))
            ServerAddress = address!.Trim();
        else if (_addresses.Count > 0 && IsValid(HostOf(Options[_index])))
            ServerAddress = HostOf(Options[_index]);
    }

    /// <summary>Chooses entry <paramref name="index"/>: stores the index and accepts its host (the text up to its first line feed).</summary>
    public void Select(int index)
    {
        if (_addresses.Count == 0)
            return;
        _index = Math.Clamp(index, 0, _addresses.Count - 1);
        if (_prefs is not null)
            _prefs.CommonData.DebugData.ServerAddressIndex = _index;
        Accept(HostOf(Options[_index]));
    }

    /// <summary>Stores the name typed; an empty one leaves <see cref="PlayerName"/> at its default.</summary>
    public void SetPlayerName(string? name)
    {
        if (_prefs is not null)
            _prefs.CommonData.DebugData.PlayerName = name?.Trim() ?? string.Empty;
    }

    /// <summary>Takes a valid address and stores it; an invalid one is refused and the previous one stays. Says which.</summary>
    public bool Accept(string? address)
    {
        if (!IsValid(address))
            return false;
        ServerAddress = address!.Trim();
        if (_prefs is not null)
            _prefs.CommonData.DebugData.ServerAddress = ServerAddress;
        return true;
    }

    private static string HostOf(string option)
    {
        int feed = option.IndexOf('\n', StringComparison.Ordinal);
        return feed < 0 ? option : option[..feed];
    }
}
