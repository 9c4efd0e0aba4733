// The how-to-play slides screen.
namespace Client.Scripts.View;

public sealed class TutorialViewState(BaseViewStateArgs args, bool isDebugLobbyMode) : BaseMetaViewState(isDebugLobbyMode, false, args)
{
    public override string StateId => "meta_tutorial";

    public override string BackButtonStateId => "meta_lobby";
}
