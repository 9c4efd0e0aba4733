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

/// <summary>The application model as the screens see it: its state and facades set by the test, its operations recorded.</summary>
internal sealed class FakeApplicationModel(FakeMetaData meta) : IApplicationModel, IModelOperations
{
    public List<string> Operations { get; } = [];

    public ApplicationState State { get; set; } = ApplicationState.ConnectingToMeta;

    public string UpdateURL { get; set; } = string.Empty;

    public string ServerAddress { get; set; } = string.Empty;

    public string GameId { get; set; } = string.Empty;

    public uint ClientId { get; set; }

    public GameState? InterpolatedState { get; set; }

    public float NormalizedInterpolationTime => 0;

    public IMetaData MetaData => meta;

    public IPurchase Purchase { get; } = new IdlePurchase();

    public bool GameNotFound { get; set; }

    public Vantor.Domain.Model.SearchWait SearchWait { get; set; }

    /// <summary>The admin requests' model; none unless the test gives one.</summary>
    public IGameServerRequestModel? RequestModel { get; set; }

    public IGameServerRequestModel GameServerRequestModel => RequestModel ?? throw new NotSupportedException();

    public void Connect(string serverAddress, string gameId, string playerName) => Operations.Add(nameof(Connect));

    public void Reconnect() => Operations.Add(nameof(Reconnect));

    public void CreateAndConnect(string serverAddress, string playerName) => Operations.Add(nameof(CreateAndConnect));

    public void StartLocalGame(string playerName) => Operations.Add(nameof(StartLocalGame));

    public void Disconnect() => Operations.Add(nameof(Disconnect));

    /// <summary>The samples handed to the model, in order.</summary>
    public List<Sample> Inputs { get; } = [];

    public void SetInput(Sample frame) => Inputs.Add(frame);

    public void SelectVork(SpawnRequest request) => Operations.Add($"SelectVork({request.VorkItemId},{request.SpawnPointId})");

    public void StartGameSearching() => Operations.Add(nameof(StartGameSearching));

    public void FinishGameSearching() => Operations.Add(nameof(FinishGameSearching));

    /// <summary>The answer of each match-result request; none answers at once without a result.</summary>
    public Func<Task<GameResult?>>? MatchResult { get; set; }

    /// <summary>The match-result requests so far.</summary>
    public int MatchResultRequests { get; private set; }

    public Task<GameResult?> GetMatchResultAsync()
    {
        MatchResultRequests++;
        return MatchResult?.Invoke() ?? Task.FromResult<GameResult?>(null);
    }

    private sealed class IdlePurchase : IPurchase
    {
        public PurchaseModelState State => PurchaseModelState.Idle;

        public IReadOnlyList<BankProductData> BankProducts { get; } = [];

        public List<OfferData> Offers { get; } = [];

        public void ForceUpdateProducts()
        {
        }
    }
}
