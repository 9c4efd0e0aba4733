// The game client's window: the frame host in the window loop with the scene renderer, the UI and the start-up.
using Engine.Frame;
using Engine.Raylib.Input;
using Vork.Settings;

namespace Vork;

/// <summary>
/// The game client role: a window (Raylib, the role's frame rate) whose frames run the client's start-up, then its
/// screens, against the backend of the preset (or of "backend-address", "meta-port" and "lobby"). Its preferences
/// and catalog cache live in the data folder. Closing the window quits in order and the process ends with 0; a
/// window that cannot be opened (no display) or a start-up that fails is one error line and a non-zero exit.
/// </summary>
public static class ClientRole
{
    /// <summary>The client's own settings.</summary>
    public static IReadOnlyList<string> SettingNames { get; } = SettingsTable.Names(SettingsTable.Client);

    /// <summary>The exit code of a client whose start-up failed after its window opened.</summary>
    public const int StartupFailed = 1;

    /// <summary>The lock file a client holds in its data folder while it runs.</summary>
    public const string LockFileName = "client.lock";

    public static int Run(Startup startup, SettingsSources settings, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(startup);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(error);
        ClientWindowSettings window;
        try
        {
            window = ClientWindowSettings.Read(startup, settings);
        }
        catch (Exception exception) when (exception is SettingsException or InvalidDataException or IOException or ArgumentException or System.Text.Json.JsonException)
        {
            error.WriteLine("The client cannot start: " + exception.Message);
            return 2;
        }

        // One client a data folder: two would play one account at once and write over each other's preferences.
        FileStream folderLock;
        try
        {
            folderLock = Engine.Prefs.FolderLock.Take(startup.PrefsStore.Folder, LockFileName, "client");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("The client cannot start: " + exception.Message);
            return 2;
        }

        using (folderLock)
        {
            ClientWindow client;
            try
            {
                client = ClientWindow.Open(startup.App.TargetFrameRate, window.View, FacadeFrameLog.Instance, new RaylibInputSource());
            }
            catch (InvalidOperationException exception)
            {
                error.WriteLine("The client cannot start: " + exception.Message);
                return 2;
            }

            return Play(client, startup, window);
        }
    }

    private static int Play(ClientWindow client, Startup startup, ClientWindowSettings window)
    {
        using (client)
        {
            using QuitSignals signals = QuitSignals.Install(client.Host);
            client.Start(startup, window);
            client.Run();
            return client.ExitCode;
        }
    }
}
