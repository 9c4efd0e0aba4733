using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;

namespace Client.Scripts.View;

/// <summary>What every view state is made with; built once by the view-state factory.</summary>
public sealed record BaseViewStateArgs(
    IWindowsStack WindowsStack,
    Factory.IViewStateFactory ViewStateFactory,
    Action<IViewState> ViewStateSetter,
    IVorkDb VorkDb,
    ITime Time,
    HelpDeskWrapper HelpDeskWrapper,
    IAudioManager AudioManager,
    ITutorialModel TutorialModel,
    PaymentFunnelController PaymentFunnelController,
    INotifyHelper NotifyHelper,
    IStoreDb StoreDb)
{
    /// <summary>Opens pages in the system browser; none where no screen opens one.</summary>
    public Zel.NativeServices.PlatformManagement.IUrlOpener? UrlOpener { get; init; }

    /// <summary>The game's page in the application store.</summary>
    public StorePageSettings? StorePage { get; init; }

    /// <summary>The game's page on its social network.</summary>
    public string SocialNetworkPageUrl { get; init; } = ViewServices.DefaultSocialNetworkPageUrl;

    /// <summary>The client runs on iOS (its Game Center sign-out notice).</summary>
    public bool IsIos { get; init; }

    /// <summary>The platform offers a sign-in of its own (see <see cref="ViewServices.PlatformSignIn"/>).</summary>
    public bool PlatformSignIn { get; init; } = true;
}
