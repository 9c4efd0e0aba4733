using Client.Scripts.Common.Prefs;
using Client.Scripts.Model;
using Client.Scripts.Settings.Db;
using Client.Utility;
using Engine.Frame;

namespace Client.Scripts.View;

/// <summary>The services windows are made with.</summary>
public sealed record WindowServices(
    IWindowTemplates Templates,
    IUiRootProvider UiRoot,
    IEnvironmentTypeProvider Environment,
    IFrameLog Log)
{
    public IPrefsDataProvider? Prefs { get; init; }

    public IVorkDb? VorkDb { get; init; }

    public IStoreDb? StoreDb { get; init; }

    public AchievementDb? AchievementDb { get; init; }

    public INotifyHelper? NotifyHelper { get; init; }

    public IReadOnlyList<string> PredefinedServerAddresses { get; init; } = [];

    /// <summary>The process runs no dedicated server of its own.</summary>
    public bool LocalPlay { get; init; }

    /// <summary>Where video-production screenshots go.</summary>
    public string ScreenshotFolder { get; init; } = string.Empty;

    /// <summary>The engine's frame number.</summary>
    public Func<int> FrameCount { get; init; } = static () => 0;
}
