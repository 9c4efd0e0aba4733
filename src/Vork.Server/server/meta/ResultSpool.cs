using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Serialization;
using Vork.Meta.GameResults;

namespace Scripts.Server.Meta;

/// <summary>
/// Match results not yet answered by the backend, one file per game in one folder: written before the first
/// attempt (a temporary file in the same folder, then renamed, so a reader never sees half a report), removed when
/// the backend has answered, and read again at the next start. A report the backend refused is renamed aside
/// ("*.refused") and no longer sent. Beside them the file "host-id" keeps the server's host id across restarts. Files
/// are readable by their owner only.
/// </summary>
public sealed class ResultSpool
{
    private const string Extension = ".json";
    private const string RefusedExtension = ".refused";
    private const string HostIdFile = "host-id";

    /// <summary>The most one spooled report may hold; a larger one (or one that is no regular file) is set aside.</summary>
    public const int MaxEntryBytes = 16 * 1024 * 1024;

    private const int MaxHostIdBytes = 4096;

    public ResultSpool(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>One spooled report: the backend game id, the participants in order and the statistics.</summary>
    public sealed record Entry(GameId GameId, List<KeyValuePair<PlayerId, PlayerSnapshot>> Participants, RizidUdirozuvGameStatistics Statistics);

    /// <summary>The file that holds the report of <paramref name="gameId"/>.</summary>
    public string PathOf(string gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        string name = LocalGames.IsSafeId(gameId)
            ? gameId
            : "g-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(gameId)));
        return Path.Combine(Folder, name + Extension);
    }

    /// <summary>Writes the report atomically, replacing an older one of the same game; I/O failures raise.</summary>
    public void Write(Entry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Directory.CreateDirectory(Folder);
        string target = PathOf(entry.GameId.Value);
        string temporary = Path.Combine(Folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, OwnerOnly()))
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteString("gameId", entry.GameId.Value);
                writer.WriteString("statisticsType", RizidUdirozuvGameStatisticsCompanion.TypeName);
                writer.WritePropertyName("statistics");
                writer.WriteRawValue(RizidUdirozuvGameStatisticsCompanion.ToJson(entry.Statistics));
                writer.WriteStartArray("participants");
                foreach (var (id, snapshot) in entry.Participants)
                {
                    writer.WriteStartObject();
                    writer.WriteString("id", id.Value);
                    writer.WriteBase64String("snapshot", Serializer.PlayerToBytes(snapshot));
                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>The file beside the reports that keeps the server's host id across restarts.</summary>
    public string HostIdPath => Path.Combine(Folder, HostIdFile);

    /// <summary>
    /// The host id this server registers with, the same in every run on this spool: read from <see cref="HostIdPath"/>,
    /// or made (32 lower-case hexadecimal digits) and written there, owner-only, when the file is missing or does not
    /// hold one. The backend takes a spooled report only from the host that accepted its game, so a restarted server
    /// must speak as the same host. I/O failures raise.
    /// </summary>
    public string LoadOrCreateHostId()
    {
        string path = HostIdPath;
        if (File.Exists(path) && ReadHostId(path) is { } stored)
        {
            return stored;
        }

        Directory.CreateDirectory(Folder);
        string id = Guid.NewGuid().ToString("N");
        string temporary = Path.Combine(Folder, "." + HostIdFile + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, OwnerOnly()))
            {
                stream.Write(Encoding.ASCII.GetBytes(id + "\n"));
                stream.Flush(true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        return id;
    }

    // The id the file holds; none when it holds none, is too large or is no regular file (it is then replaced).
    private static string? ReadHostId(string path)
    {
        try
        {
            string stored = Engine.Prefs.BoundedFile.ReadAllText(path, MaxHostIdBytes).Trim();
            return IsHostId(stored) ? stored : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static bool IsHostId(string text)
    {
        if (text.Length != 32)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Removes the report of <paramref name="gameId"/>; a missing file is no error.</summary>
    public void Delete(GameId gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        File.Delete(PathOf(gameId.Value));
    }

    /// <summary>Moves the report aside so that it is kept for the operator but not sent again.</summary>
    public void SetAside(GameId gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        string path = PathOf(gameId.Value);
        if (File.Exists(path))
        {
            File.Move(path, Path.ChangeExtension(path, RefusedExtension), overwrite: true);
        }
    }

    /// <summary>
    /// Every readable report in the folder, oldest file first. Left-over temporary files are removed; a file that does
    /// not read is set aside and named through <paramref name="unreadable"/>.
    /// </summary>
    public List<Entry> ReadAll(Action<string> unreadable)
    {
        ArgumentNullException.ThrowIfNull(unreadable);
        var entries = new List<Entry>();
        if (!Directory.Exists(Folder))
        {
            return entries;
        }

        foreach (string temporary in Directory.GetFiles(Folder, ".*.tmp"))
        {
            TryDelete(temporary);
        }

        var files = new List<FileInfo>();
        foreach (string path in Directory.GetFiles(Folder, "*" + Extension))
        {
            files.Add(new FileInfo(path));
        }

        files.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        foreach (FileInfo file in files)
        {
            try
            {
                entries.Add(Read(Engine.Prefs.BoundedFile.ReadAllBytes(file.FullName, MaxEntryBytes)));
            }
            catch (Exception exception) when (exception is JsonException or FormatException or InvalidDataException or IOException
                or InvalidOperationException or ArgumentException or KeyNotFoundException or Google.Protobuf.InvalidProtocolBufferException)
            {
                unreadable("The spooled result " + file.FullName + " does not read and is set aside: " + exception.Message);
                try
                {
                    File.Move(file.FullName, Path.ChangeExtension(file.FullName, RefusedExtension), overwrite: true);
                }
                catch (IOException)
                {
                }
            }
        }

        return entries;
    }

    private static Entry Read(byte[] bytes)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        string gameId = root.GetProperty("gameId").GetString() ?? throw new InvalidDataException("The game id is missing.");
        if (root.GetProperty("statisticsType").GetString() != RizidUdirozuvGameStatisticsCompanion.TypeName)
        {
            throw new InvalidDataException("The statistics are of an unknown type.");
        }

        RizidUdirozuvGameStatistics statistics = RizidUdirozuvGameStatisticsCompanion.FromJson(root.GetProperty("statistics").GetRawText());
        var participants = new List<KeyValuePair<PlayerId, PlayerSnapshot>>();
        foreach (JsonElement participant in root.GetProperty("participants").EnumerateArray())
        {
            string id = participant.GetProperty("id").GetString() ?? throw new InvalidDataException("A participant has no id.");
            participants.Add(new(new PlayerId(id), Serializer.PlayerFromBytes(participant.GetProperty("snapshot").GetBytesFromBase64())));
        }

        return new Entry(new GameId(gameId), participants, statistics);
    }

    private static FileStreamOptions OwnerOnly()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
