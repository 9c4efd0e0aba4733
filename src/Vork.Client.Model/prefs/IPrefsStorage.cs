namespace Client.Scripts.Storage;

/// <summary>Whole records as JSON text under a key of the preferences store.</summary>
public interface IPrefsStorage
{
    bool HasKey(string key);

    T? Deserialize<T>(string key)
        where T : class;

    void Serialize<T>(string key, T obj);

    void Delete(string key);

    /// <summary>Where a damaged preferences file was set aside when the store opened, or none.</summary>
    string? DamagedFile => null;

    /// <summary>The damaged file's text, for what can still be read in it; none when it was too large or not damaged.</summary>
    string? DamagedText => null;

    /// <summary>The stored text under <paramref name="key"/> as it is, or none.</summary>
    string? RawText(string key) => null;
}
