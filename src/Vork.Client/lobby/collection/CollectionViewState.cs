/*
 * Runs the vork collection screen as a view state. The constructor registers the collection window
 * and creates the tutorial updater; entering fills the cards and initialises that updater. Each
 * pre-model update then refills the cards if needed and turns a card tap or a back press into the
 * next view state, while the post-model update drives the tutorial.
 */
using Analytics;
using Client.Scripts.Factory;
using Client.Scripts.Model;
using Client.Scripts.Model.Meta;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Vork.Common.Logger;

namespace Client.Scripts.View;

/// <summary>The vork collection: choosing a vork opens its profile, whose back returns here; back goes to the lobby.</summary>
public sealed class CollectionViewState : BaseMetaViewState
{
    public const string CollectionWindowName = "collection.header";

    private readonly ICollectionWindow _collectionWindow;
    private readonly LanguageWatch _language = new();

    public CollectionViewState(BaseViewStateArgs baseViewStateArgs, bool isDebugLobby, IAnalyticsService analyticsService)
        : base(isDebugLobby, true, baseViewStateArgs)
    {
        AnalyticsService = analyticsService;
        _collectionWindow = WindowsStack.RegisterWindowForUsage<ICollectionWindow>();
        ShowMetaUpBar(false);
        SetWindowName(CollectionWindowName);
        // Must be set here: entering and the post-model update both dereference it without a null
        // check.
        MetaTutorialUpdater = new MetaTutorialUpdater(TutorialModel, StoreWindow, StoreUpdater, MetaUpBarWindow);
    }

    public override string StateId => "meta_collection";

    public override string BackButtonStateId => "meta_lobby";

    protected override void OnEnterInternal(IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        base.OnEnterInternal(applicationModel);
        IMetaData metaData = applicationModel.MetaData;
        // A failed fill only logs a warning; the rest of the entry steps still run.
        if (!Fill(metaData))
            Log.Warning("[Collection] No player or shop yet: the collection stays empty.");
        AnalyticsService?.SendAppLaunchFunnelEvent(AppLaunchFunnelEvent.LobbyLoaded, AppLaunchFunnelEvent.CatalogReceived);
        _ = metaData.GetPlayerSnapshot();
        MetaTutorialUpdater!.Init(metaData);
    }

    protected override void OnPreModelUpdateInternal(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
        ArgumentNullException.ThrowIfNull(applicationModel);
        // After the store (money spent or bought), or a language switch made in the settings, the cards are written again.
        if (_language.Changed() || StoreWasClosed)
            Fill(applicationModel.MetaData);
        // A card tap is tested first, so it wins over a back press seen in the same update. The
        // prefix picks the vork whose profile opens, and ViewState.Collection is passed along as
        // the state to return to.
        if (_collectionWindow.SelectedVork.TryGet(out string? prefix))
            ViewStateSetter(ViewStateFactory.CreateDropTeamViewState(prefix ?? string.Empty, ViewState.Collection));
        else if (Back)
            ViewStateSetter(ViewStateFactory.CreateLobbyViewState(null, false));
    }

    protected override void OnPostModelUpdateInternal(IApplicationModel applicationModel) => MetaTutorialUpdater!.Update(applicationModel.MetaData);

    // The showcase's cards from the latest player; false while either is missing.
    private bool Fill(IMetaData metaData)
    {
        if (metaData.Showcase is not { } showcase || metaData.LatestPlayerSnapshot is not { } latest)
            return false;
        _collectionWindow.SetData(showcase, latest.DropTeam, latest.Wallet);
        // Reached only after the cards are set, so a fill that returns false does not report them
        // as written.
        _language.Written();
        return true;
    }
}
