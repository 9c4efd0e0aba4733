namespace Vork.Testing;

/// <summary>
/// A test class with a folder of its own under the system's temporary folder (a run's data, catalogs, players),
/// removed when the test ends; a folder still held by a slow process is left to the system.
/// </summary>
public abstract class ScratchFolderTest(string prefix) : IDisposable
{
    /// <summary>The test's own folder.</summary>
    protected string Folder { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
