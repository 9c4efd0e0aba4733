// What the application view and its view-state factory are built with, gathered in one record.
using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.Utils;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Lobby;
using Engine.Frame;
using Engine.Scene;
using Physics.Scripts;
using Zel.NativeServices.HelpDesk;
using Zel.NativeServices.PlatformManagement;

namespace Client.Scripts.View;

/// <summary>The services of the client's screens, built once by the composition root.</summary>
public sealed record ViewServices
{
    private long _technicalSendPeriod = BattleViewState.TechnicalSendPeriod;

    public required IWindowsStack WindowsStack { get; init; }

    public required IUiRootProvider UiRoot { get; init; }

    /// <summary>The templates of the 3D views (battle camera, creatures); none in tests that need no battle.</summary>
    public ITemplatesProvider? TemplatesProvider { get; init; }

    public required IBattleCameraView BattleCamera { get; init; }

    /// <summary>The scene camera the battle camera is shown through; none in a battle without a window.</summary>
    public BattleCameraRig? BattleCameraRig { get; init; }

    /// <summary>The scenes the battle's creature bodies are made in; none in a battle without a 3D view.</summary>
    public SceneManager? Scenes { get; init; }

    public required ITime Time { get; init; }

    public required IVorkDb VorkDb { get; init; }

    public required KeyboardControls KeyboardControls { get; init; }

    /// <summary>The view's own physics world.</summary>
    public IVorkWorld? PhysicsWorld { get; init; }

    public required IMapDb MapDb { get; init; }

    public required ILobby3DView Lobby3DView { get; init; }

    public required INotifyHelper NotifyHelper { get; init; }

    public required IWorld3DView World3DView { get; init; }

    public required IAnalyticsService AnalyticsService { get; init; }

    public required ITechnicalStatisticCollector TechnicalStatistics { get; init; }

    /// <summary>Milliseconds between two technical statistics periods of a battle: a minute, shorter where a test plays a
    /// short match; read when a battle starts and after each period.</summary>
    public long TechnicalSendPeriod
    {
        get => _technicalSendPeriod;
        set => _technicalSendPeriod = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A statistics period is at least 1 ms.");
    }

    /// <summary>The developer's launcher instead of the lobby.</summary>
    public bool DebugLobby { get; init; }

    /// <summary>The developer's launcher takes the lobby's place (off in every shipped build).</summary>
    public bool DebugLauncher { get; init; }

    public bool VideoProdMode { get; init; }

    /// <summary>The start-up loading screen, shown until the first screens drop it.</summary>
    public SceneNode? InitialLoadingScreen { get; init; }

    public required HelpDeskSettings HelpDeskSettings { get; init; }

    public required IHelpDesk HelpDesk { get; init; }

    public required IAudioManager AudioManager { get; init; }

    public required IBadConnectionDataStorage BadConnectionDataStorage { get; init; }

    public required ITutorialModel TutorialModel { get; init; }

    public required IStoreDb StoreDb { get; init; }

    /// <summary>Opens the store page, the social-network page and update links in the system browser.</summary>
    public required IUrlOpener UrlOpener { get; init; }

    public required StorePageSettings StorePage { get; init; }

    /// <summary>The address the game's social-network buttons open.</summary>
    public const string DefaultSocialNetworkPageUrl = "https://vork.game/community";

    /// <summary>The game's page on its social network (an absolute http(s) address).</summary>
    public string SocialNetworkPageUrl { get; init; } = DefaultSocialNetworkPageUrl;

    /// <summary>The client runs on iOS.</summary>
    public bool IsIos { get; init; } = OperatingSystem.IsIOS();

    /// <summary>The platform offers a sign-in of its own (a platform account); without one the install token is the player.</summary>
    public bool PlatformSignIn { get; init; } = true;

    /// <summary>The engine's log, where the view switches are written.</summary>
    public required IFrameLog Log { get; init; }
}
