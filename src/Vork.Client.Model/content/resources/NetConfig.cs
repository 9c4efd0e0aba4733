/*
 * Keeps the state a download needs to continue after a restart: its part files in order, URL,
 * validator and expected total. `NetClientDownload` loads it, drops vanished parts, checks the
 * URL, takes the stored size as its range start, then adds a part and saves.
 */
using System.Xml;
using System.Xml.Serialization;

namespace Zel.Common.Net;

/// <summary>The record of a resumable download, stored as XML beside its parts.</summary>
public sealed class NetConfig
{
    /// <summary>
    /// The order is the order of the bytes: the parts are joined from first to last.
    /// </summary>
    public List<string> Parts { get; set; } = [];

    public string Url { get; set; } = string.Empty;

    public string Path { get; set; } = string.Empty;

    public long Total { get; set; }

    /// <summary>The resource's validator (entity tag or last-modified date) when the first part started.</summary>
    public string Validator { get; set; } = string.Empty;

    /// <summary>
    /// Changes only the list in memory; the file follows at the next `Save`.
    /// </summary>
    public void InitParts() => Parts.RemoveAll(static part => !File.Exists(part));

    public bool ValidateUrl(string url) => string.Equals(Url, url, StringComparison.Ordinal);

    /// <summary>
    /// Parts of 1,000 and 500 bytes give 1,500, the offset the next range starts from.
    /// </summary>
    public long GetSize()
    {
        long size = 0;
        foreach (string part in Parts)
        {
            if (File.Exists(part))
                size += new System.IO.FileInfo(part).Length;
        }
        return size;
    }

    public void AddPart(string path) => Parts.Add(path);

    public void Save(string path)
    {
        // `GetFullPath` gives a bare file name a directory too. `System.IO` is spelled out because
        // the `Path` property hides the class.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        new XmlSerializer(typeof(NetConfig)).Serialize(stream, this);
    }

    /// <summary>The record at <paramref name="path"/>, or none when it is missing or unreadable.</summary>
    public static NetConfig? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            using FileStream stream = File.OpenRead(path);
            using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            var serializer = new XmlSerializer(typeof(NetConfig));
            return serializer.CanDeserialize(reader) ? serializer.Deserialize(reader) as NetConfig : null;
        }
        catch (Exception exception) when (exception is InvalidOperationException or XmlException or IOException)
        {
            // An unreadable record counts as none, so the caller starts a new one.
            return null;
        }
    }
}
