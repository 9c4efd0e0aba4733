using System.Text;

namespace Vork;

/// <summary>
/// The server's log file: lines appended as they are written, readable by others while open (the admin interface
/// reads its tail), owner-only, and rotated by size: past <see cref="MaxBytes"/> the file becomes "name.1", the older
/// ones move up to <see cref="Keep"/> and a new file starts. A line that cannot be written (a full disk) is dropped
/// and the next line tries again; writing never throws.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>The default size at which the file is rotated.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly Lock _lock = new();
    private FileStream? _stream;
    private long _length;
    private bool _disposed;

    /// <summary>Opens (or creates) <paramref name="path"/> for appending; a file that cannot be opened throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public LogFile(string path, long maxBytes = DefaultMaxBytes, int keep = 3)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Keep = keep;
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Open();
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public int Keep { get; }

    /// <summary>Lines dropped because they could not be written.</summary>
    public long Dropped { get; private set; }

    /// <summary>Appends one line (a line feed is added).</summary>
    public void WriteLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        byte[] bytes = Utf8.GetBytes(line + "\n");
        lock (_lock)
        {
            if (_disposed)
                return;
            try
            {
                if (_stream is null)
                    Open();
                if (_length > 0 && _length + bytes.Length > MaxBytes)
                    Rotate();
                _stream!.Write(bytes);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Dropped++;
                CloseStream();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            CloseStream();
        }
    }

    private void Open()
    {
        // A link (or a FIFO, a device) in the log's place would take the lines elsewhere, to a file another owns or
        // one the admin interface must not show: it is replaced by a file of the log's own.
        bool replaced = false;
        var info = new FileInfo(Path);
        if (info.LinkTarget is not null || (info.Exists && !Engine.Prefs.BoundedFile.IsRegularOrUnknown(Path)))
        {
            File.Delete(Path);
            replaced = true;
        }

        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite | FileShare.Delete,
        };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(Path, options);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _stream = stream;
        _length = stream.Length;
        if (replaced)
        {
            byte[] note = Utf8.GetBytes("Warning: The log file " + Path + " was a link or no regular file; it was replaced by a file of its own.\n");
            _stream.Write(note);
            _stream.Flush();
            _length += note.Length;
        }
    }

    private void Rotate()
    {
        CloseStream();
        if (Keep == 0)
        {
            File.Delete(Path);
        }
        else
        {
            File.Delete(Path + "." + Keep);
            for (int i = Keep - 1; i >= 1; i--)
            {
                if (File.Exists(Path + "." + i))
                    File.Move(Path + "." + i, Path + "." + (i + 1));
            }

            File.Move(Path, Path + ".1");
        }

        Open();
    }

    private void CloseStream()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // What could not be flushed is lost with the line that failed.
        }

        _stream = null;
    }
}
