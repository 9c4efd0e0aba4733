/*
 * Stands in for both the application model and its operations, so screens can be tested without a
 * connection. State is plain settable data, and most operations only append their name to
 * Operations, changing nothing else: after Connect, State is still what the test set. Input
 * samples and match-result requests are kept apart from that list.
 */
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Client.Scripts.View.Ui;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;
using GameResult = Vantor.Domain.Model.Game.GameResult;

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

    /// <summary>
    /// The same fake the constructor received, so a test can change the meta values through its own
    /// reference and the screen sees them.
    /// </summary>
    public IMetaData MetaData => meta;

    public IPurchase Purchase { get; } = new IdlePurchase();

    public bool GameNotFound { get; set; }

    public Vantor.Domain.Model.SearchWait SearchWait { get; set; }

    public bool GameUnderWay { get; set; }

    /// <summary>The admin requests' model; none unless the test gives one.</summary>
    public IGameServerRequestModel? RequestModel { get; set; }

    /// <summary>
    /// Throws until the test sets RequestModel, so a screen that reaches for admin requests
    /// unexpectedly fails at once.
    /// </summary>
    public IGameServerRequestModel GameServerRequestModel => RequestModel ?? throw new NotSupportedException();

    public void Connect(string serverAddress, string gameId, string playerName) => Operations.Add(nameof(Connect));

    public void Reconnect() => Operations.Add(nameof(Reconnect));

    public void CreateAndConnect(string serverAddress, string playerName) => Operations.Add(nameof(CreateAndConnect));

    public void StartLocalGame(string playerName) => Operations.Add(nameof(StartLocalGame));

    public void Disconnect() => Operations.Add(nameof(Disconnect));

    /// <summary>The samples handed to the model, in order.</summary>
    public List<Sample> Inputs { get; } = [];

    public void SetInput(Sample frame) => Inputs.Add(frame);

    /// <summary>
    /// The one operation recorded with its arguments: item 7 at spawn point 2 gives
    /// "SelectVork(7,2)". The connecting operations drop theirs.
    /// </summary>
    public void SelectVork(SpawnRequest request) => Operations.Add($"SelectVork({request.VorkItemId},{request.SpawnPointId})");

    public void StartGameSearching() => Operations.Add(nameof(StartGameSearching));

    public void FinishGameSearching() => Operations.Add(nameof(FinishGameSearching));

    /// <summary>The answer of each match-result request; none answers at once without a result.</summary>
    public Func<Task<GameResult?>>? MatchResult { get; set; }

    /// <summary>The match-result requests so far.</summary>
    public int MatchResultRequests { get; private set; }

    public Task<GameResult?> GetMatchResultAsync()
    {
        // Counted before the answer is asked for, so a request that stays pending or throws counts
        // too. With no MatchResult, or one returning no task, the caller gets a completed task
        // holding null.
        MatchResultRequests++;
        return MatchResult?.Invoke() ?? Task.FromResult<GameResult?>(null);
    }

    private sealed class IdlePurchase : IPurchase
    {
        public PurchaseModelState State => PurchaseModelState.Idle;

        public IReadOnlyList<BankProductData> BankProducts { get; } = [];

        public List<OfferData> Offers { get; } = [];

        /// <summary>
        /// Does nothing and leaves no trace in Operations, so a test can't tell from there that it
        /// was called.
        /// </summary>
        public void ForceUpdateProducts()
        {
        }
    }
}
