// Resumable downloads: the file in numbered parts with a small record beside them, joined and checked at the end.
using System.Net;
using System.Net.Http.Headers;
using Zel.Common.Utils;

namespace Zel.Common.Net;

/// <summary>
/// A resumable download of one URL into one file, stored in numbered parts with a record beside them. After an
/// interruption it asks only for the missing bytes (a Range request with If-Range on the stored validator) and keeps
/// the stored parts only when the server answers 206 for the unchanged resource from exactly the stored length; any
/// other answer starts over. When done the parts are joined in blocks of the preallocated size, the record removed,
/// and an expected MD5 checked: a mismatch is "Wrong MD5 checksum" and throws the parts and the joined file away.
/// Progress reports count the whole file, stored parts included.
/// </summary>
public class NetClientDownload : NetClient
{
    private readonly int _preallocatedSize;
    private readonly string _checkSum;
    private readonly string _filePath;
    private readonly string _fileConfigPath;
    private string _fileTmpPath = string.Empty;
    private long _rangeStart;
    private bool _resuming;
    private NetConfig? _config;

    public NetClientDownload(string urlRequest, string filePath, byte[]? postData = null, IDictionary<string, string>? headers = null, string? checkSum = null, int preallocatedSize = 8192, HttpClient? client = null)
        : base(urlRequest, postData, headers, client)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentOutOfRangeException.ThrowIfLessThan(preallocatedSize, 1);
        _filePath = filePath;
        _fileConfigPath = string.Format(null, "{0}_config.xml", filePath);
        _checkSum = checkSum ?? string.Empty;
        _preallocatedSize = preallocatedSize;
    }

    public string FilePath => _filePath;

    /// <summary>Bytes already stored when the transfer started (0 once the server answered with the whole file).</summary>
    public long RangeStart => _rangeStart;

    /// <summary>Starts or resumes the download into the file.</summary>
    public override void SendData(object? userToken = null)
    {
        NetConfig? config = NetConfig.Load(_fileConfigPath);
        if (config is not null)
        {
            config.InitParts();
            if (!config.ValidateUrl(Url))
            {
                Discard(config);
                FileTools.DeleteFile(_filePath);
                config = null;
            }
        }
        config ??= new NetConfig { Url = Url, Path = _filePath };
        _rangeStart = config.GetSize();
        _resuming = _rangeStart > 0 && config.Validator.Length > 0;
        _fileTmpPath = string.Format(null, "{0}_part_{1}.tmp", _filePath, config.Parts.Count);
        config.AddPart(_fileTmpPath);
        config.Save(_fileConfigPath);
        _config = config;
        DownloadFileAsync(Uri, _fileTmpPath, userToken);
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

    protected override HttpRequestMessage GetWebRequest(Uri address, HttpMethod method, HttpContent? content)
    {
        HttpRequestMessage request = base.GetWebRequest(address, method, content);
        if (_resuming)
        {
            request.Headers.Range = new RangeHeaderValue(_rangeStart, null);
            request.Headers.TryAddWithoutValidation("If-Range", _config!.Validator);
        }
        return request;
    }

    protected override void OnWebResponse(HttpResponseMessage response)
    {
        base.OnWebResponse(response);
        if (!response.IsSuccessStatusCode)
            return;
        NetConfig config = _config!;
        string validator = Validator(response);
        bool joins = _resuming && response.StatusCode == HttpStatusCode.PartialContent
            && response.Content.Headers.ContentRange is { From: { } from } && from == _rangeStart
            && string.Equals(validator, config.Validator, StringComparison.Ordinal);
        if (!joins)
        {
            // A full answer, a changed resource or a range we did not ask for: the stored parts are worthless.
            foreach (string part in config.Parts)
            {
                if (!string.Equals(part, _fileTmpPath, StringComparison.Ordinal))
                    FileTools.DeleteFile(part);
            }
            config.Parts.Clear();
            config.AddPart(_fileTmpPath);
            config.Validator = validator;
            _rangeStart = 0;
        }
        config.Total = _rangeStart + (response.Content.Headers.ContentLength ?? 0);
        config.Save(_fileConfigPath);
    }

    protected override void OnDownloadProgressChanged(TransferProgress progress)
    {
        long total = progress.TotalBytesToReceive > 0 ? _rangeStart + progress.TotalBytesToReceive : -1;
        if (_config is { } config && total > 0 && total != config.Total)
        {
            config.Total = total;
            config.Save(_fileConfigPath);
        }
        base.OnDownloadProgressChanged(new TransferProgress(_rangeStart + progress.BytesReceived, total, progress.UserState));
    }

    protected override AsyncCompletedArgs CompleteTransfer(TransferKind kind, AsyncCompletedArgs args)
    {
        if (args.Error is not null || args.Cancelled || _config is not { } config)
            return args;
        try
        {
            Join(config);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return args with { Error = exception };
        }
        if (_checkSum.Length > 0 && MD5.CalculateFileMD5(_filePath) is { } actual && !string.Equals(actual, _checkSum, StringComparison.OrdinalIgnoreCase))
        {
            FileTools.DeleteFile(_filePath);
            return args with { Error = new InvalidDataException("Wrong MD5 checksum") };
        }
        return args;
    }

    private static string Validator(HttpResponseMessage response) =>
        response.Headers.ETag?.ToString() ?? response.Content.Headers.LastModified?.ToString("R", null) ?? string.Empty;

    private void Join(NetConfig config)
    {
        if (File.Exists(_filePath) && !FileTools.DeleteFile(_filePath))
            throw new IOException($"'{_filePath}' is locked by another process.");
        using (var output = new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.None))
        {
            var block = new byte[_preallocatedSize];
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

    private void Discard(NetConfig config)
    {
        foreach (string part in config.Parts)
            FileTools.DeleteFile(part);
        config.Parts.Clear();
        FileTools.DeleteFile(_fileConfigPath);
    }
}
