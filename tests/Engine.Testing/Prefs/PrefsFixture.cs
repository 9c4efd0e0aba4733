using Engine.Prefs;
using Engine.Testing.Frame;

namespace Engine.Testing.Prefs;

/// <summary>A preferences folder of its own under the temporary folder, removed at the end.</summary>
internal sealed class PrefsFixture : IDisposable
{
    public PrefsFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vork-prefs-" + Guid.NewGuid().ToString("N"));
        Store = Open();
    }

    public string Folder { get; }

    public RecordingLog Log { get; } = new();

    public PrefsStore Store { get; private set; }

    public PrefsStore Open() => Store = new PrefsStore(Folder, Log);

    /// <summary>Writes what was saved and reopens the store from its file.</summary>
    public PrefsStore Reopen()
    {
        Store.Flush();
        return Open();
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
