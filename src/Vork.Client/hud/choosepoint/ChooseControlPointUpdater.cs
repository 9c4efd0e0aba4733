using System.Numerics;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The towers' buttons on the spawn-point choice: one per tower that stands somewhere, placed on the map area, in its
/// side's colour once captured (neutral before), at full alpha while the own team is capturing it and at half alpha
/// otherwise. A tower the own team holds can be chosen; its button takes presses. Each button is named once, when it
/// is first taken. <typeparamref name="TPoint"/> is the button.
/// </summary>
public sealed class ChooseControlPointUpdater<TPoint>(Func<TPoint?> take, Action<TPoint> release) : IDisposable
    where TPoint : class, IChooseControlPointWidget
{
    private static readonly System.Numerics.Vector4 Ally = MinimapControlPointWidget.AllyColor;
    private static readonly System.Numerics.Vector4 Enemy = MinimapControlPointWidget.EnemyColor;
    private static readonly System.Numerics.Vector4 Neutral = MinimapControlPointWidget.NeutralColor;

    private readonly EntityWidgets<TPoint> _points = new(take, release);
    private readonly HashSet<uint> _selectable = [];
    private readonly Dictionary<uint, string> _names = [];

    public int Count => _points.Count;

    /// <summary>The towers that can be chosen after the last update.</summary>
    public IReadOnlyCollection<uint> Selectable => _selectable;

    /// <summary>The button of a tower, while shown.</summary>
    public bool TryGet(uint id, out TPoint marker) => _points.TryGet(id, out marker!);

    /// <summary>The name a tower's button was given ("tower A"); false for a tower never shown.</summary>
    public bool TryGetName(uint id, out string name) => _names.TryGetValue(id, out name!);

    public EntityWidgets<TPoint>.Enumerator GetEnumerator() => _points.GetEnumerator();

    /// <summary>One frame: <paramref name="ownTeam"/> is the own team (0: none known), <paramref name="size"/> the map area's.</summary>
    public void Update(GameState gs, uint ownTeam, Vector2 size, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldStateSet world = gs.WorldState;
        _points.BeginFrame();
        _selectable.Clear();
        var towers = world.CaptureTower;
        for (int i = 0; i < towers.Count; i++)
        {
            uint id = towers.IdAt(i);
            if (world.CTransform[id] is not { } t)
                continue;
            Vork.Common.WorldState.CaptureTower tower = towers.CmpAt(i);
            string tag = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
            bool captured = tower.State == CapturePointState.Captured;
            bool allyCapture = ownTeam != 0 && tower.CaptureTeamId == ownTeam;
            bool selectable = allyCapture && (world.TeamRef[id]?.TeamId ?? 0) != 0;
            System.Numerics.Vector4 side = allyCapture ? Ally : Enemy;
            TPoint? marker = Show(id, MinimapRules.Project(t.Position, size), tag, captured ? side : Neutral, allyCapture ? 1f : 0.5f, selectable);
            marker?.Step(captured && allyCapture, tower.CaptureProgress, side, deltaTime);
        }
        _points.ReleaseUnkept();
    }

    public void Dispose() => _points.Clear();

    private TPoint? Show(uint id, Vector2 at, string name, System.Numerics.Vector4 color, float alpha, bool selectable)
    {
        if (_points.Claim(id, out bool taken) is not { } marker)
            return null;
        if (taken)
        {
            marker.Reset(id);
            marker.SetSettings(name, at);
            _names[id] = Localization.KeyTexts.Localize("battle.point.tower", name);
        }
        marker.SetLook(at, color, alpha, selectable);
        if (selectable)
            _selectable.Add(id);
        return marker;
    }
}
