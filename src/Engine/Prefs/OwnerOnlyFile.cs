namespace Engine.Prefs;

/// <summary>
/// Writes a file that only its owner may read (Unix mode 600, its folder 700 when made here): the bytes go to a
/// temporary file beside it, reach the disk, and then replace the file in one move, so a reader never sees half a file.
/// </summary>
public static class OwnerOnlyFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Writes <paramref name="fileName"/> in <paramref name="folder"/> through <paramref name="write"/>. Throws the
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> of a failed write, after removing the
    /// temporary file when it can.
    /// </summary>
    public static void Write(string folder, string fileName, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        ArgumentNullException.ThrowIfNull(write);
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, OwnerOnly | UnixFileMode.UserExecute);
        }
        string temporary = Path.Combine(folder, "." + fileName + "." + Environment.ProcessId + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path.Combine(folder, fileName), overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                throw new IOException(exception.Message + " The temporary file " + temporary + " could not be removed: " + cleanup.Message, exception);
            }
            throw;
        }
    }
}
