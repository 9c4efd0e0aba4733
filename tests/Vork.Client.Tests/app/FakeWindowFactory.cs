using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.App;

/// <summary>Twins first (by exact contract), then the shipped window classes.</summary>
internal sealed class FakeWindowFactory(WindowFactory real, List<string> journal) : IWindowFactory
{
    // The contracts the screens are tested through; every other window is the shipped one.
    private static readonly HashSet<Type> Twinned =
    [
        typeof(IStoreWindow), typeof(IMetaUpBarWindow), typeof(IRenamePopup), typeof(ISettingsWindow), typeof(ISignOutPopup), typeof(IInboxWindow),
        typeof(IResetTutorialPopup), typeof(IGradePopup), typeof(ICommonDialog), typeof(IMetaReconnectionPopup), typeof(IMetaNoConnectionPopup),
        typeof(IResourcesLoadingWindow), typeof(ISelectProfilePopup), typeof(ILobbyWindow), typeof(ITeamSlotsWindow), typeof(ISupportPopup),
        typeof(IRateUsPopup), typeof(ITutorialWelcomeBackPopup), typeof(IFeedbackWindow),
    ];

    public List<object> Created { get; } = [];

    /// <summary>Windows of these types are made not ready until the test readies them.</summary>
    public HashSet<Type> HoldReady { get; } = [];

    public IExtendedWindow? CreateWindow<T>()
        where T : class, IExtendedWindow
    {
        IExtendedWindow? window = Twinned.Contains(typeof(T)) ? WindowTwin<T>.Create(journal, out _) : real.CreateWindow<T>();
        if (window is WindowTwin twin && HoldReady.Contains(typeof(T)))
            twin.Ready = false;
        if (window is not null)
            Created.Add(window);
        return window;
    }

    public T Last<T>()
        where T : class => Created.OfType<T>().LastOrDefault() ?? throw new InvalidOperationException("No " + typeof(T).Name + " was made.");
}
