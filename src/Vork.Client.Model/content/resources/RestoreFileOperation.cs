/*
 * The constructor does the restoring: it copies the file to a ".orig" neighbour, then lets the
 * converter rewrite the file in place. Disposal copies the neighbour back and deletes it, so the
 * restored form lasts only as long as the operation lives.
 */
using Engine.Frame;

namespace Zel.ResourceSystem.DefaultImplementations;

/// <summary>One read of a cached file: restores a converted file for the read and puts the converted form back on disposal.</summary>
public sealed class RestoreFileOperation : IDisposable
{
    private readonly string? _backupFilePath;
    private readonly string _filePath;

    internal RestoreFileOperation(string filePath, IFileConverter? converter, IFrameLog? log)
    {
        _filePath = filePath;
        if (converter is null)
            return;
        RestoreRequired = true;
        _backupFilePath = filePath + ".orig";
        try
        {
            // Must precede the converter, which works on the same path; this copy is what disposal
            // puts back.
            File.Copy(filePath, _backupFilePath, overwrite: true);
            converter.RestoreFile(filePath);
            Success = true;
        }
        catch (Exception exception)
        {
            // A failure is logged and not thrown; the caller learns of it from Success.
            log?.Error($"Can't restore file '{filePath}' with '{converter.GetType().Name}': {exception}");
        }
    }

    public bool Success { get; }

    /// <summary>
    /// False when there is no converter. Success is false then too, so it signals a failure only
    /// while this is true.
    /// </summary>
    public bool RestoreRequired { get; }

    public void Dispose()
    {
        if (_backupFilePath is null || !File.Exists(_backupFilePath))
            return;
        File.Copy(_backupFilePath, _filePath, overwrite: true);
        File.Delete(_backupFilePath);
    }
}
