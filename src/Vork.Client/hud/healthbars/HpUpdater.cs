using System.Numerics;
using Client.Scripts.View.Screens.HealthBars;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Common;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The health bars over the other vorks: one per listed avatar with a vork description (not the own one), made when
/// it first has a transform, removed when it loses it. Visibility is checked every 12th frame, spread by id. The bars
/// keep off the tower markers of <paramref name="markers"/>, when given.
/// </summary>
public sealed class HpUpdater(IHpWindow window, HudServices services, Client.Scripts.View.Ui.IMovingPointsContainerWindow? markers = null) : IBattleFrameUpdater, IDisposable
{
    private readonly List<UiRect> _keepOff = [];
    private readonly EntityWidgets<IPlayerInfoWidget> _bars = new(window.Take, window.Release);
    private readonly List<IPlayerInfoWidget> _order = [];
    private readonly List<StatusInfo> _statuses = [];

    public int Count => _bars.Count;

    public bool TryGetBar(uint id, out IPlayerInfoWidget bar) => _bars.TryGet(id, out bar!);

    public void PostUpdate(in BattleFrame frame) => ProcessUpdater(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void ProcessUpdater(GameState gs, uint selfId, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        WorldStateSet world = gs.WorldState;
        _bars.BeginFrame();
        bool ownKnown = HudRead.TryPosition(world, selfId, out Vector3 own, out _);
        uint ownTeam = world.TeamRef[selfId]?.TeamId ?? 0;
        ICameraProjection? camera = services.Camera;
        // The arrows tell how hard each vork hits the own one, whose size its boosts may be against.
        uint ownMember = world.Avatar[selfId]?.SelectedDropTeamMemberId ?? 0;
        var ownDropTeamMember = ownMember == 0 ? null : gs.RuleBook?.DropTeamMember[ownMember];
        var avatars = world.Avatar;
        _order.Clear();
        for (int i = 0; i < avatars.Count; i++)
        {
            uint id = avatars.IdAt(i);
            if (id == selfId || gs.RuleBook?.VorkDesc[avatars.CmpAt(i).VorkDescId] is null || world.CTransform[id] is not { } transform)
                continue;
            if (_bars.Claim(id, out bool taken) is not { } bar)
                continue;
            if (taken)
            {
                bar.Id = id;
                bar.StartSettings(world.Client[id]?.Name ?? string.Empty, (world.TeamRef[id]?.TeamId ?? uint.MaxValue) == ownTeam);
                bar.Height = HudRead.Height(gs, services.VorkDb, id);
            }
            if (OverheadBarRules.ChecksVisibility(id, services.Frame))
            {
                bool seen = services.Seen(id, out bool direct);
                bar.SetVisibility(seen, direct);
            }
            if (world.Health[id] is { } health && ownKnown)
            {
                if (bar.UpdateWidget(transform.Position, own, camera, container, health.CurrentHealth, health.MaxHealth, deltaTime, services.Time))
                {
                    StatusArrowRules.Fill(_statuses, world.EffectModifiers[id], ownDropTeamMember);
                    bar.UpdateStatuses(_statuses);
                    _order.Add(bar);
                }
            }
            else
            {
                bar.SetActive(false);
            }
        }
        _bars.ReleaseUnkept();
        window.Sort(_order, KeepOff());
    }

    // The tower markers shown this frame (placed before the bars), each with its distance below it.
    private List<UiRect> KeepOff()
    {
        _keepOff.Clear();
        if (markers?.Container is not { } container)
            return _keepOff;
        IReadOnlyList<SceneNode> placed = container.Node.Children;
        for (int i = 0; i < placed.Count; i++)
        {
            SceneNode marker = placed[i];
            if (!marker.ActiveInHierarchy || marker.GetComponent<RectTransform>() is not { } rect)
                continue;
            UiRect at = rect.ScreenRect;
            if (marker.FindDescendant("Distance")?.GetComponent<RectTransform>() is { } distance)
            {
                UiRect below = distance.ScreenRect;
                float left = Math.Min(at.X, below.X), top = Math.Min(at.Y, below.Y);
                at = new UiRect(left, top, Math.Max(at.Right, below.Right) - left, Math.Max(at.Bottom, below.Bottom) - top);
            }
            _keepOff.Add(at);
        }
        return _keepOff;
    }

    public void Dispose() => _bars.Clear();
}
