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

/// <summary>The analytics the screens send, recorded.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<string> Funnel { get; } = [];

    public List<FeedbackData> Feedback { get; } = [];

    public List<string> Payments { get; } = [];

    public string DeviceKey => "device";

    public string? UserId { get; set; }

    public void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
    }

    public void SendAppLaunchFunnelEvent(AppLaunchFunnelEvent eventType, AppLaunchFunnelEvent previousEventType) => Funnel.Add($"{eventType} after {previousEventType}");

    public void SendMatchmakingFunnelEvent(MatchmakingFunnelEvent eventType, MatchmakingFunnelEvent previousEventType)
    {
    }

    public void SendMatchmakingResultEvent(MatchmakingResultEvent eventType, string? gameId, long waitTime, string? mmRating, double winRate, double winrateWeight,
        double dropTeamScore)
    {
    }

    public void SendTechnicalStatistic(BattleStatisticData data)
    {
    }

    public void SendFeedbackAnswer(FeedbackData data) => Feedback.Add(data);

    public void SendTutorialEvent(TutorialAnalyticData data)
    {
    }

    public void SendPaymentFunnelEvent(PaymentFunnelData paymentFunnelData) => Payments.Add(paymentFunnelData.Step + " on " + paymentFunnelData.ScreenName);

    public void SendEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool flush)
    {
    }
}
