/*
 * Gives a settings test a folder of its own under the system's temporary path, an environment held
 * in a dictionary, and lists that keep what is logged. A test hands Env and Info.Add to the code
 * it runs, then reads the lists; Dispose deletes the folder with all it holds.
 */
using Engine.Frame;

namespace Vork.Tests.Settings;

/// <summary>A temporary folder for preference and settings files, and a recording log.</summary>
internal sealed class SettingsFixture : IDisposable
{
    public SettingsFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vork-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public Dictionary<string, string> Environment { get; } = [];

    public RecordingFrameLog Log { get; } = new();

    public List<string> Info { get; } = [];

    /// <summary>
    /// Only a path: the constructor does not create this folder.
    /// </summary>
    public string PrefsFolder => Path.Combine(Folder, "prefs");

    /// <summary>
    /// A name the test has not put in Environment gives null, whatever the machine's own variables
    /// hold.
    /// </summary>
    public string? Env(string name) => Environment.TryGetValue(name, out string? value) ? value : null;

    public string WriteFile(string name, string content)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, content);
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

internal sealed class RecordingFrameLog : IFrameLog
{
    public List<string> Lines { get; } = [];

    public void Exception(Exception exception) => Lines.Add("Exception: " + exception.Message);

    public void Warning(string message) => Lines.Add("Warning: " + message);

    public void Error(string message) => Lines.Add("Error: " + message);

    public void Dispose()
    {
    }
}
