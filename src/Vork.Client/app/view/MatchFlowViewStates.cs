// The view states that carry the player from the lobby into a match: search, map loading, direct connecting.
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Lobby;

namespace Client.Scripts.Factory
{
    public sealed class GameSearchingViewState(BaseViewStateArgs args) : BaseViewState(args)
    {
    }

    public sealed class GameMapLoadingViewState(BaseViewStateArgs args, IWorld3DView world3DView, ILobby3DView lobby3DView, IMapDb mapDb, Vork.Common.RuleBook.Map map)
        : BaseViewState(args)
    {
        private readonly IWorld3DView _world3DView = world3DView;
        private readonly ILobby3DView _lobby3DView = lobby3DView;
        private readonly IMapDb _mapDb = mapDb;
        private readonly Vork.Common.RuleBook.Map _map = map;
    }
}

namespace Client.Scripts.View
{
    public sealed class GameConnectingViewState(BaseViewStateArgs args, IWorld3DView world3DView) : BaseViewState(args)
    {
        private readonly IWorld3DView _world3DView = world3DView;
    }
}
