using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Auth;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vork.Client.Model.Tests.App;
using Vork.Common.Logger;
using Zel.Auth;
using Zel.NativeServices.Extensions.CrashReports;
using Zel.NativeServices.Extensions.Crashlytics;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Model.Tests.Platform;

public sealed class DesktopCrashReporterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Reports_are_appended_to_an_owner_only_file_in_the_data_folder()
    {
        var reporter = new DesktopCrashReporter(Path.Combine(_folder, "data"));
        reporter.RecordCustomException("InvalidOperationException", "first", "at A()");
        reporter.RecordCustomException("IOException", "second", "at B()");
        string text = File.ReadAllText(reporter.FilePath);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}Z user=\S+ InvalidOperationException: first\n", text);
        Assert.Contains("IOException: second\nat B()", text.Replace("\r", string.Empty, StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(reporter.FilePath));
    }
}

/// <summary>No sign-in token the client holds reaches the desktop's crash log, whatever an exception's text carries.</summary>
[Collection(LogCollection.Name)]
public sealed class CrashLogTokenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-crash-token-").FullName;
    private readonly ICrashReporter _previous = Crashlytics.Reporter;

    public void Dispose()
    {
        Crashlytics.Reporter = _previous;
        Directory.Delete(_folder, true);
    }

    [Fact]
    public async Task Tokens_in_logged_exceptions_and_reported_log_messages_are_masked_in_the_crash_log()
    {
        const string IdToken = "google-id-token-8c1f2e";
        const string InstallToken = "install-token-4b7d99";
        const string WebToken = "eyJhbGciOiJSUzI1NiJ9.eyJzdWIiOiIxMjMifQ.c2lnbmF0dXJl";
        using var scope = RecordingLogger.InstallForProcess(out RecordingLogger log);
        var reporter = new DesktopCrashReporter(Path.Combine(_folder, "data"));
        Crashlytics.Reporter = reporter;

        // The tokens become known where the client reads them: the platform user's credentials and the stored install token.
        _ = ScriptedPlatformAuth.User("{\"playerId\":\"gp-1\",\"credentials\":{\"idToken\":\"" + IdToken + "\"}}");
        var prefs = new PrefsDataProvider(new PrefsStorage(new PrefsStore(Path.Combine(_folder, "prefs"))), EnvironmentType.Stage, "test");
        new FactorProvider(prefs, new DesktopPlatformAuth(), "app").TryToSetPersistentInstallToken(new InstallToken(InstallToken));

        try
        {
            throw new InvalidOperationException("refresh failed for " + IdToken + " / " + InstallToken + " / " + WebToken);
        }
        catch (InvalidOperationException exception)
        {
            Log.Exception(exception);
        }

        // Reports are written on the native services' worker.
        Zel.NativeServices.Core.JniDispatcher? previousWorker = CrashReporter.Worker;
        var native = new Zel.NativeServices.Core.JniDispatcher(new Zel.NativeServices.Core.DesktopNativeBridge());
        CrashReporter.Worker = native;
        try
        {
            native.Initialize();
            CrashReporterInit.HandleLogMessage("AuthException: -5: no account for " + IdToken, "Game.Auth.SignIn () (at Auth.cs:10)");
            Assert.True(native.WaitForQueued(TimeSpan.FromSeconds(20)), "the report was never written");
        }
        finally
        {
            CrashReporter.Worker = previousWorker;
            native.Stop(TimeSpan.FromSeconds(20));
        }

        string text = await File.ReadAllTextAsync(reporter.FilePath);
        Assert.Contains("InvalidOperationException: refresh failed for *** / *** / ***", text);
        Assert.Contains("AuthException: -5: no account for ***", text);
        Assert.DoesNotContain(IdToken, text);
        Assert.DoesNotContain(InstallToken, text);
        Assert.DoesNotContain("eyJ", text);
        Assert.Single(log.Entries, e => e.Level == "Exception");
    }
}
