using System.Numerics;
using Client.Scripts.View.Ui;
using Engine.Mathematics;
using Engine.Raylib.Ui;
using Vork.Common;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The tower markers: each tower's letter over the tower while it is on screen, kept inside 72 px of the screen's
/// edges (mirrored when behind the camera), coloured by its owner, with the capture progress and the distance.
/// </summary>
public sealed class MovingPointsContainerUpdater(IMovingPointsContainerWindow window, HudServices services) : IBattleFrameUpdater, IDisposable
{
    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.36f, 0.28f, 1f);
    private static readonly System.Numerics.Vector4 Neutral = new(0.8f, 0.82f, 0.87f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    private readonly EntityWidgets<IMovingPointWidget> _markers = new(window.CreateMovingPoint, window.ReleaseMovingPoint);
    private bool _shown = true;

    public int Count => _markers.Count;

    public bool TryGetMarker(uint id, out MovingPointWidget marker)
    {
        if (_markers.TryGet(id, out IMovingPointWidget? point) && point is MovingPointWidget shown)
        {
            marker = shown;
            return true;
        }
        marker = null!;
        return false;
    }

    public void PostUpdate(in BattleFrame frame) => Update(frame.State, frame.ClientId, (float)frame.UnscaledDeltaTime);

    public void Update(GameState gs, uint clientId, float deltaTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(gs);
        RectTransform? container = window.Container;
        if (container is null)
            return;
        _markers.BeginFrame();
        WorldStateSet world = gs.WorldState;
        // Standing on a contested tower, the capture indicator tells all; the markers would only cover the fight.
        bool contesting = (world.AvatarVolatile[clientId]?.ContestedPointId ?? 0) != 0;
        if (contesting == _shown)
        {
            _shown = !contesting;
            window.SetActive(_shown);
        }
        if (contesting)
            return;
        uint allyTeam = world.TeamRef[clientId]?.TeamId ?? 0;
        ICameraProjection? camera = services.Camera;
        Client.Scripts.Model.TutorialFlagType? flag = window.TutorialFlag;
        bool ownKnown = HudRead.TryPosition(world, clientId, out Vector3 own, out _);
        Vector2 size = container.Size;
        var towers = world.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint id = towers.IdAt(i);
            Vork.Common.WorldState.CaptureTower tower = towers.CmpAt(i);
            if (world.CTransform[id] is not { } t)
                continue;
            if (_markers.Claim(id, out bool taken) is not { } marker)
                continue;
            if (taken)
            {
                marker.Id = id;
                marker.SetSettings(gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?");
            }
            if (camera is null)
            {
                marker.SetActive(false);
                continue;
            }
            bool placed = WorldPlacement.TryPlace(camera, t.Position, TowerMarkerRules.RaiseHeight, container.ScreenRect, container.WorldScale, TopLeft, out Vector2 at);
            if (!placed)
            {
                // Behind the camera: mirror the point through the screen's middle so that it points the right way.
                Vector3 screen = camera.WorldToScreenPoint(t.Position + new Vector3(0f, TowerMarkerRules.RaiseHeight, 0f));
                Vector2 mirrored = new(camera.ScreenWidth - screen.X, camera.ScreenHeight - screen.Y);
                at = WorldPlacement.ScreenToAnchored(mirrored, container.ScreenRect, container.WorldScale, TopLeft);
            }
            Vector2 clamped = TowerMarkerRules.Clamp(at, !placed, size.X, size.Y);
            // The tower's health bar: for a held tower on screen, inside the edge margins, nearer the camera than 200 m.
            bool inside = placed && TowerMarkerRules.Inside(clamped, size.X, size.Y);
            // A marker held at an edge keeps off the minimap's corner, the HUD's bottom panels and the pads (it still points
            // at its tower from there); one over its tower stays there.
            if (!placed || clamped != at)
                clamped = TowerMarkerRules.KeepOffPanels(clamped, size.X, size.Y);
            uint owner = world.TeamRef[id]?.TeamId ?? 0;
            System.Numerics.Vector4 capture = tower.CaptureTeamId == allyTeam ? Ally : Enemy;
            // Off screen (or at its edge) an arrow turns from the marker toward the tower.
            float? arrow = inside ? null : GroundDirection.Angle(camera.Position, Rotations.Rotate(camera.Rotation, Axes.Forward), t.Position);
            marker.WidgetUpdate(clamped, owner == 0 ? Neutral : owner == allyTeam ? Ally : Enemy, tower.CaptureProgress, capture, arrow,
                TowerMarkerRules.Flag(flag, owner != 0, tower.CaptureTeamId == allyTeam));
            float hp = world.Health[id] is { MaxHealth: > 0f } health ? health.CurrentHealth / health.MaxHealth : 1f;
            marker.DrawTowerHp(hp, TowerMarkerRules.ShowsBar(Vector3.Distance(camera.Position, t.Position), owner != 0, inside), capture, deltaTime);
            marker.ShowDistance(ownKnown ? (int)Vector3.Distance(own, t.Position) : -1);
        }
        _markers.ReleaseUnkept();
    }

    public void Dispose() => _markers.Clear();
}
