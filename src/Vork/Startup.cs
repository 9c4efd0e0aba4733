using Client.Scripts.App;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Storage;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Frame;
using Engine.Prefs;
using Vork.Settings;
using Zel.BuildInfo.Infrastructure;

namespace Vork;

/// <summary>
/// What start-up reads before any role runs: the role flags, the launch settings combined with the build record,
/// the preferences, and the settings log.
/// </summary>
public sealed class Startup
{
    /// <summary>The first line every role logs.</summary>
    public const string ProductTitle = "VORK MIREL";

    /// <summary>The setting that moves the preferences folder (tests use a temporary one).</summary>
    public const string PrefsFolderKey = "prefs-folder";

    /// <summary>Where start-up finds its settings file, presets file and preferences, for every role.</summary>
    public static IReadOnlyList<string> SettingNames { get; } =
        [SettingsSources.SettingsFileKey, LaunchSettingsFile.PathKey, PrefsFolderKey, FormulaLimits.InstructionsKey, FormulaLimits.MemoryBytesKey, FormulaLimits.TimeLimitKey];

    private Startup(AppSettings app, LaunchSettings asset, LaunchSettings combined, PrefsStore prefsStore, PrefsDataProvider prefs)
    {
        App = app;
        Asset = asset;
        Combined = combined;
        PrefsStore = prefsStore;
        Prefs = prefs;
    }

    public AppSettings App { get; }

    /// <summary>The launch settings as read from the presets file.</summary>
    public LaunchSettings Asset { get; }

    /// <summary>The combined launch settings (always the Production preset).</summary>
    public LaunchSettings Combined { get; }

    public PrefsStore PrefsStore { get; }

    public PrefsDataProvider Prefs { get; }

    /// <summary>
    /// Reads everything; a bad setting, a missing or unreadable settings or presets file throws
    /// <see cref="SettingsException"/> with the one line to show. The settings log goes to <paramref name="info"/>.
    /// </summary>
    public static Startup Read(SettingsSources settings, IFrameLog log, Action<string> info, Action<string>? setBuild = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(info);
        info(ProductTitle);
        SettingsTable.Check(settings, settings.Get(AppSettings.RoleKey));
        AppSettings app = AppSettings.From(settings);
        FormulaLimits.Apply(settings);
        LaunchSettings asset = LaunchSettingsFile.Load(settings.GetString(LaunchSettingsFile.PathKey, LaunchSettingsFile.DefaultPath), log.Warning);
        LaunchSettingsFile.ApplySecrets(asset, settings);

        (PrefsStore store, PrefsDataProvider prefs) = OpenPrefs(settings.GetString(PrefsFolderKey, PrefsStore.DefaultFolder()), asset, log);
        var mediator = new OverridedSettingsMediator(asset, prefs, log);
        LaunchSettings combined = new LaunchSettingsCombiner(asset, mediator).LaunchSettings;
        DeveloperSwitches.Apply(combined, settings, app.CreateClient, Engine.Platform.BuildKind.IsDebugBuild, Vork.Common.Logger.Log.Warning);
        _ = new BuildInfoSettingsCombiner(combined, new BuildInfoProvider(log), log);
        try
        {
            // The preset's lines in the log show the ports and addresses the role runs with, the settings' over the preset's.
            SettingsTable.MovePreset(settings, app.Role, combined.CurrentPreset());
            combined.WriteDataToLog(info, BuildInfo.Load(typeof(Startup).Assembly, log), setBuild);
        }
        catch (InvalidOperationException exception)
        {
            throw new SettingsException(exception.Message);
        }
        foreach (string line in SettingsTable.Dump(settings, app.Role))
            info(line);
        return new Startup(app, asset, combined, store, prefs);
    }

    /// <summary>The same start-up with its preferences in <paramref name="folder"/> (a player of its own in the same process).</summary>
    public Startup WithPrefsFolder(string folder, IFrameLog log)
    {
        (PrefsStore store, PrefsDataProvider prefs) = OpenPrefs(folder, Asset, log);
        return new Startup(App, Asset, Combined, store, prefs);
    }

    // The preferences of <paramref name="folder"/>; a folder or file that cannot be used is a settings fault naming it.
    private static (PrefsStore Store, PrefsDataProvider Prefs) OpenPrefs(string folder, LaunchSettings asset, IFrameLog log)
    {
        try
        {
            var store = new PrefsStore(folder, log);
            return (store, new PrefsDataProvider(new PrefsStorage(store, log), asset.DefaultEnvironmentType, LaunchSettings.ApplicationVersion(), log));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException(exception.Message);
        }
    }

    /// <summary>Every setting the program reads.</summary>
    public static IEnumerable<string> KnownNames() => SettingsTable.KnownNames();

    /// <summary>The presets' secrets, each also for one environment only ("production-analytics-token").</summary>
    public static IEnumerable<string> SecretNames() =>
        LaunchSettingsFile.Secrets.Select(s => s.Name).Concat(SettingsTable.EnvironmentSecretNames());
}
