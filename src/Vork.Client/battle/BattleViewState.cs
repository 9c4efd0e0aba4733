// The battle's view state.
namespace Client.Scripts.View;

public sealed class BattleViewState(BaseViewStateArgs args, ViewServices services) : BaseViewState(args)
{
    private readonly ViewServices _services = services;
}
