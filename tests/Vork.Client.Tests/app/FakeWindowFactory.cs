using Analytics;
using Client.Scripts.Audio;
using Client.Scripts.Common.Prefs;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Model;
using Client.Scripts.Model.Auth;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;
using Client.Scripts.Utils;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Screens.Popup;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Sandbox;
using Vork.Client.Tests.Battle;
using Scripts.Common.Net;
using Vantor.Domain.Model;
using Vork.Common;
using Vork.Common.Input;
using Vork.Meta.GameResults;
using Vork.Meta.Model;
using Vork.Meta.Model.Shop;
using Vork.Testing;
using Zel.NativeServices.HelpDesk;
using Zel.NativeServices.PlatformManagement;
using GameResult = Vantor.Domain.Model.Game.GameResult;
using ScheduleSnapshot = Vantor.Domain.Model.Schedule.ScheduleSnapshot;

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
