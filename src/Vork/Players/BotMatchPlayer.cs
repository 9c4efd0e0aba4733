// A headless player's match, played by the bots' brain.
using Client.Scripts.Bots;
using Client.Scripts.Model.Gameplay;

namespace Client.Scripts.App;

/// <summary>
/// Plays a session's match with the bots' brain: it decides once per tick of the match, however many frames show
/// that tick, on the navigation mesh of the match's map.
/// </summary>
public sealed class BotMatchPlayer : IMatchPlayer
{
    private readonly BotBrain _brain;
    private readonly INavMeshManager _navigation;
    private int _lastDecidedTick = -1;

    /// <param name="brain">The player's own bot brain, which drives its inputs.</param>
    /// <param name="navigation">The navigation meshes the brain walks, loaded for the player's match before each decision.</param>
    public BotMatchPlayer(BotBrain brain, INavMeshManager navigation)
    {
        ArgumentNullException.ThrowIfNull(brain);
        ArgumentNullException.ThrowIfNull(navigation);
        _brain = brain;
        _navigation = navigation;
    }

    public void Start(GameplayModel model) => _lastDecidedTick = -1;

    public void Play(GameplayModel model, double now)
    {
        ArgumentNullException.ThrowIfNull(model);
        var state = model.CurrentState;
        if (state.Time == _lastDecidedTick)
            return;
        _lastDecidedTick = state.Time;
        if (state.RuleBook?.Map[1] is { } map)
            _navigation.LoadMesh(map.TemplateId, model.GameId, state.Time);
        _brain.Decide(state, model.ClientEntityId, active: true);
        if (_brain.TryTakeSample(out var sample))
            model.SetInput(sample);
        if (_brain.TryTakeSpawnRequest(now, out var request))
            model.SelectVork(request);
    }
}
