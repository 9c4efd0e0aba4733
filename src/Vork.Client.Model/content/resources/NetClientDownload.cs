// Resumable downloads: the file in numbered parts with a small record beside them, joined and checked at the end.
using System.Net;
using System.Net.Http.Headers;
using System.Xml.Serialization;
using Zel.Common.Utils;
using Zel.ResourceSystem.DefaultImplementations;

namespace Zel.Common.Net;

/// <summary>The record of a resumable download, stored as XML beside its parts.</summary>
public sealed class NetConfig
{
    public List<string> Parts { get; set; } = [];

    public string Url { get; set; } = string.Empty;

    public string Path { get; set; } = string.Empty;

    public long Total { get; set; }

    /// <summary>The resource's validator (entity tag or last-modified date) when the first part started.</summary>
    public string Validator { get; set; } = string.Empty;

    public void InitParts() => Parts.RemoveAll(static part => !File.Exists(part));

    public bool ValidateUrl(string url) => string.Equals(Url, url, StringComparison.Ordinal);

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
            return new XmlSerializer(typeof(NetConfig)).Deserialize(stream) as NetConfig;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>
/// A resumable download of one URL into one file. After an interruption it asks only for the missing bytes (a Range
/// request with If-Range on the stored validator) and joins the new part only when the server answers 206 for the
/// unchanged resource from exactly the stored length; any other answer starts over. When done the parts are joined
/// in blocks, the record removed, and an expected MD5 checked: a mismatch is "Wrong MD5 checksum" and throws the
/// parts and the file away.
/// </summary>
public sealed class NetClientDownload(HttpClient client, string url, string filePath, string? checkSum, int preallocatedSize = 8192)
{
    private readonly string _fileConfigPath = string.Format(null, "{0}_config.xml", filePath);

    public string Url { get; } = url;

    /// <summary>The HTTP status of the last answer, 0 before any.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Bytes already stored when the transfer started.</summary>
    public long RangeStart { get; private set; }

    /// <summary>Downloads (or resumes) into the file; <paramref name="onProgress"/> gets (received, total). Throws on failure, keeping the parts.</summary>
    public async Task SendData(TimeSpan idleTimeout, Action<long, long>? onProgress, CancellationToken stop)
    {
        NetConfig? config = NetConfig.Load(_fileConfigPath);
        if (config is not null)
        {
            config.InitParts();
            if (!config.ValidateUrl(Url))
            {
                Discard(config);
                FileTools.DeleteFile(filePath);
                config = null;
            }
        }
        config ??= new NetConfig { Url = Url, Path = filePath };
        RangeStart = config.GetSize();
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(stop);
        idle.CancelAfter(idleTimeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, Url);
        bool resuming = RangeStart > 0 && config.Validator.Length > 0;
        if (resuming)
        {
            request.Headers.Range = new RangeHeaderValue(RangeStart, null);
            request.Headers.TryAddWithoutValidation("If-Range", config.Validator);
        }
        using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
        StatusCode = (int)response.StatusCode;
        response.EnsureSuccessStatusCode();
        string validator = Validator(response);
        bool joins = resuming && response.StatusCode == HttpStatusCode.PartialContent
            && response.Content.Headers.ContentRange is { From: { } from } && from == RangeStart
            && string.Equals(validator, config.Validator, StringComparison.Ordinal);
        if (!joins)
        {
            // A full answer, a changed resource or a range we did not ask for: start over.
            Discard(config);
            config = new NetConfig { Url = Url, Path = filePath, Validator = validator };
            RangeStart = 0;
        }
        long? length = response.Content.Headers.ContentLength;
        config.Total = RangeStart + (length ?? 0);
        string part = string.Format(null, "{0}_part_{1}.tmp", filePath, config.Parts.Count);
        config.AddPart(part);
        config.Save(_fileConfigPath);
        long received = 0;
        await using (Stream body = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false))
        await using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
        {
            var buffer = new byte[81920];
            while (true)
            {
                idle.CancelAfter(idleTimeout);
                int read = await body.ReadAsync(buffer, idle.Token).ConfigureAwait(false);
                if (read == 0)
                    break;
                await file.WriteAsync(buffer.AsMemory(0, read), idle.Token).ConfigureAwait(false);
                received += read;
                onProgress?.Invoke(RangeStart + received, config.Total);
            }
        }
        if (length is { } expected && received != expected)
            throw new IOException($"The download of '{Url}' ended {expected - received} bytes short.");
        Join(config);
        if (!string.IsNullOrEmpty(checkSum) && MD5.CalculateFileMD5(filePath) is { } actual && !string.Equals(actual, checkSum, StringComparison.OrdinalIgnoreCase))
        {
            FileTools.DeleteFile(filePath);
            throw new InvalidDataException("Wrong MD5 checksum");
        }
    }

    private static string Validator(HttpResponseMessage response) =>
        response.Headers.ETag?.ToString() ?? response.Content.Headers.LastModified?.ToString("R", null) ?? string.Empty;

    private void Join(NetConfig config)
    {
        if (File.Exists(filePath) && !FileTools.DeleteFile(filePath))
            throw new IOException($"'{filePath}' is locked by another process.");
        using (var output = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.None))
        {
            var block = new byte[preallocatedSize];
            foreach (string part in config.Parts)
            {
                using FileStream input = File.OpenRead(part);
                int read;
                while ((read = input.Read(block, 0, block.Length)) > 0)
                    output.Write(block, 0, read);
            }
        }
        Discard(config);
    }

    /// <summary>Removes the parts and the record of a download into <paramref name="filePath"/>.</summary>
    public static void Discard(string filePath)
    {
        string configPath = string.Format(null, "{0}_config.xml", filePath);
        if (NetConfig.Load(configPath) is { } config)
        {
            foreach (string part in config.Parts)
                FileTools.DeleteFile(part);
        }
        FileTools.DeleteFile(configPath);
    }

    private void Discard(NetConfig config)
    {
        foreach (string part in config.Parts)
            FileTools.DeleteFile(part);
        config.Parts.Clear();
        FileTools.DeleteFile(_fileConfigPath);
    }
}

/// <summary>The remote file loader whose transfers resume: a retry continues after the bytes already stored.</summary>
public sealed class NetClientRemoteFileLoader(int maxRequestsCount = 10, int maxAttempts = 5, int connectionTimeout = 10_000, HttpClient? client = null, Func<int, TimeSpan>? retryDelay = null, Func<string, string?>? checkSums = null)
    : RemoteFileLoader(maxRequestsCount, maxAttempts, connectionTimeout, client, retryDelay)
{
    protected override async Task TransferAsync(DownloadFileRequest request, CancellationToken stop)
    {
        var download = new NetClientDownload(Client, request.Uri.AbsoluteUri, request.LocalTempPath, checkSums?.Invoke(request.Uri.AbsoluteUri));
        try
        {
            await download.SendData(ConnectionTimeout, (received, total) =>
            {
                request.BytesLeft = total - received;
                if (total > 0)
                    request.Progress?.Invoke((float)received / total);
            }, stop).ConfigureAwait(false);
            request.BytesLeft = 0;
        }
        finally
        {
            request.StatusCode = download.StatusCode;
        }
    }

    /// <summary>The parts of failed attempts stay for the next one; a final failure removes them and the record.</summary>
    protected override void CleanUp(DownloadFileRequest request)
    {
        NetClientDownload.Discard(request.LocalTempPath);
        base.CleanUp(request);
    }
}
