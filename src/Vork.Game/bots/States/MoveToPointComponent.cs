// Walks a bot along a navigation path to a point.
using System.Numerics;
using Engine.Navigation;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.RuleBook;
using Vork.Meta.Model;

namespace Client.Scripts.Bots.States;

/// <summary>
/// Steers a bot to a point over the navigation mesh of its vork's size: the path is searched once (a failed
/// search is tried again at most every <see cref="SearchRetryPeriod"/> ticks), then each call only walks the
/// corners, a corner counting as reached within <see cref="CornerReachedDistance"/> on the ground plane.
/// </summary>
public sealed class MoveToPointComponent
{
    public const int SearchRetryPeriod = 100;
    public const float CornerReachedDistance = 2f;
    public const float SampleRadius = 20f;

    private readonly BotContext _context;
    private readonly NavMeshPath _path;
    private Vector3 _targetPoint;
    private bool _pathFound;
    private int _currentSeekNode;
    private int _lastInitTryTime = -1;

    public MoveToPointComponent(BotContext context, Vector3 targetPoint)
        : this(context)
    {
        Enter(targetPoint);
    }

    // A state's own component, made with the state and set out by each Enter.
    internal MoveToPointComponent(BotContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _path = context.Path;
    }

    public Vector3 TargetPoint => _targetPoint;

    public bool MoveComplete { get; private set; }

    /// <summary>The tick of the last path search, −1 before the first.</summary>
    public int LastSearchTick => _lastInitTryTime;

    /// <summary>The corners of the path found, empty before.</summary>
    public ReadOnlySpan<Vector3> Corners => _pathFound ? _path.Corners : [];

    /// <summary>The walk begins again towards <paramref name="targetPoint"/>: no path yet, the bot's path buffer emptied.</summary>
    public void Enter(Vector3 targetPoint)
    {
        _targetPoint = targetPoint;
        _pathFound = false;
        _currentSeekNode = 0;
        _lastInitTryTime = -1;
        MoveComplete = false;
        _path.Clear();
    }

    public bool TryApplyDecisionToInput(ref Sample input, GameState state, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.WorldState.CTransform[clientId] is not { } transform)
            return false;
        Vector3 position = transform.Position;
        if (!_pathFound && !Search(state, clientId, position))
            return false;

        ReadOnlySpan<Vector3> corners = _path.Corners;
        if (corners.Length < 2 || _currentSeekNode >= corners.Length)
        {
            MoveComplete = true;
            return true;
        }

        while (true)
        {
            Vector3 to = corners[_currentSeekNode] - position;
            var flat = new Vector2(to.X, to.Z);
            if (flat.Length() >= CornerReachedDistance)
            {
                input.MoveDirection = Vector2.Normalize(flat);
                return true;
            }

            _currentSeekNode++;
            if (_currentSeekNode >= corners.Length)
            {
                MoveComplete = true;
                return true;
            }
        }
    }

    private bool Search(GameState state, uint clientId, Vector3 position)
    {
        if (_lastInitTryTime >= 0 && state.Time - _lastInitTryTime < SearchRetryPeriod)
            return false;
        _lastInitTryTime = state.Time;
        int mask = AreaMask(state, clientId);
        INavMeshManager navigation = _context.Navigation;
        if (!navigation.SamplePosition(position, SampleRadius, mask, out NavMeshHit from)
            || !navigation.SamplePosition(_targetPoint, SampleRadius, mask, out NavMeshHit to))
            return false;
        _pathFound = navigation.CalculatePath(from.Position, to.Position, mask, _path);
        return _pathFound;
    }

    /// <summary>The areas a vork of the avatar's chosen size may walk: small ones everywhere, medium ones the large
    /// and medium areas, large ones the large areas only.</summary>
    public static int AreaMask(GameState state, uint clientId)
    {
        ArgumentNullException.ThrowIfNull(state);
        uint memberId = state.WorldState.Avatar[clientId]?.SelectedDropTeamMemberId ?? 0;
        DropTeamMember? member = memberId == 0 ? null : state.RuleBook?.DropTeamMember[memberId];
        return member?.Size switch
        {
            VorkSize.S => NavMeshManager.AllLayers,
            VorkSize.M => NavMeshManager.LargeAndMediumLayer,
            _ => NavMeshManager.LargeLayer,
        };
    }
}
