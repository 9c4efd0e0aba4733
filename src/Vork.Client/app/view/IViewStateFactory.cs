namespace Client.Scripts.Factory;

/// <summary>
/// Builds every view state. Constructing a view state registers its windows in the shared stack at once, so a
/// state is built only to be handed to the setter.
/// </summary>
public interface IViewStateFactory
{
    View.BaseViewState CreateLobbyViewState(int? withSlotFadeIn = null, bool withCameraMove = false);

    View.BaseViewState CreateBattleViewState();

    View.BaseViewState CreateGameConnectingViewState();

    View.BaseViewState CreateMetaConnectingViewState();

    View.BaseViewState CreateGameSearchingViewState();

    View.BaseViewState CreateGameMapLoadingViewState(Vork.Common.RuleBook.Map map);

    View.BaseViewState CreateTutorialViewState();

    View.BaseViewState CreateLobbyLoadingViewState();

    View.BaseViewState CreateAmbiguousViewState();

    /// <summary>The drop-team screen in drop-team mode for slot <paramref name="slotId"/>.</summary>
    View.BaseViewState CreateDropTeamViewState(int slotId, ViewState lastViewState);

    /// <summary>The drop-team screen in profile mode for the vork of balance prefix <paramref name="vorkName"/>.</summary>
    View.BaseViewState CreateDropTeamViewState(string vorkName, ViewState lastViewState);

    View.BaseViewState CreateCollectionViewState();

    View.BaseViewState CreateFeedbackViewState();
}
