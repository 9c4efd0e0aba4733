using Client.Scripts.View.Ui;
using Vork.Common;
using Vork.Common.WorldState;
using WorldStateSet = Vork.Common.WorldState.TableSet;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The kill log: a line for every kill event newer than the last update and inside the line's life time, a capture
/// line for every tower capture; each line stays 4.4 s. Names are plain text coloured by team (the own name marked).
/// </summary>
public sealed class KillLogUpdater(IKillLogWindow window, uint clientId, GameState gameState) : IBattleFrameUpdater
{
    /// <summary>At most this many lines show at once; the oldest makes way.</summary>
    public const int MaxLines = 6;

    private static readonly System.Numerics.Vector4 Ally = new(0.35f, 0.63f, 1f, 1f);
    private static readonly System.Numerics.Vector4 Enemy = new(1f, 0.42f, 0.32f, 1f);
    private static readonly System.Numerics.Vector4 Own = new(1f, 0.86f, 0.35f, 1f);

    private readonly int _lifeTicks = KillLogRules.LifeTicks(KillLogRules.LineSeconds);
    private readonly List<(LogMessageWidget Line, bool Capture)> _lines = [];
    private int _lastTick = gameState?.Time ?? 0;
    private uint _teamId;

    public int Count => _lines.Count;

    public IEnumerable<LogMessageWidget> Lines => _lines.Select(l => l.Line);

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldStateSet world = gs.WorldState;
        if (_teamId == 0)
            _teamId = world.TeamRef[clientId]?.TeamId ?? 0;
        var kills = world.KillEvents;
        for (int t = 0; t < kills.Count; t++)
        {
            ReadOnlySpan<KillEvent> events = kills.ListAt(t).Items;
            for (int i = 0; i < events.Length; i++)
            {
                KillEvent e = events[i];
                if (e.Time <= gs.Time && KillLogRules.AddsLine(e.Time, _lastTick, gs.Time, _lifeTicks))
                    AddKill(gs, e);
            }
        }
        var captures = world.CaptureEvents;
        for (int t = 0; t < captures.Count; t++)
        {
            ReadOnlySpan<CaptureEvent> events = captures.ListAt(t).Items;
            for (int i = 0; i < events.Length; i++)
            {
                if (events[i].Time <= gs.Time && KillLogRules.AddsLine(events[i].Time, _lastTick, gs.Time, _lifeTicks))
                    AddCapture(gs, events[i]);
            }
        }
        _lastTick = Math.Max(_lastTick, gs.Time);
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            LogMessageWidget line = _lines[i].Line;
            line.Age += deltaTime;
            if (line.Age >= KillLogRules.LineSeconds)
            {
                Remove(i);
                continue;
            }
            float alpha = line.Age < 0.3f ? line.Age / 0.3f : line.Age > KillLogRules.LineSeconds - 0.8f ? (KillLogRules.LineSeconds - line.Age) / 0.8f : 1f;
            line.Background.Alpha = 0.72f * alpha;
            if (line.Killer is not null)
                line.Killer.Alpha = alpha;
            if (line.Victim is not null)
                line.Victim.Alpha = alpha;
            if (line.CaptureText is not null)
                line.CaptureText.Alpha = alpha;
        }
    }

    private void AddKill(GameState gs, KillEvent e)
    {
        WorldStateSet world = gs.WorldState;
        if (world.Client[e.VictimId] is not { } victim)
            return;
        if (window.Take() is not { } line)
            return;
        Vork.Common.WorldState.Client? killer = world.Client[e.KillerId];
        line.Age = 0f;
        if (line.Killer is not null)
        {
            line.Killer.Text = killer is null ? string.Empty : PlayerNames.Plain(killer.Name);
            line.Killer.Color = Color(world, e.KillerId);
        }
        if (line.Victim is not null)
        {
            line.Victim.Text = PlayerNames.Plain(victim.Name);
            line.Victim.Color = Color(world, e.VictimId);
        }
        line.ShowAbility(killer is null ? null : AbilityIcon(gs, e));
        Push(line, capture: false);
    }

    private void AddCapture(GameState gs, CaptureEvent e)
    {
        WorldStateSet world = gs.WorldState;
        if (world.CaptureTower[e.TowerId] is not { } tower || window.TakeCapture() is not { } line)
            return;
        string tag = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
        bool ours = (world.TeamRef[e.TowerId]?.TeamId ?? 0) == _teamId;
        line.Age = 0f;
        if (line.CaptureText is not null)
        {
            line.CaptureText.Text = Localization.KeyTexts.Localize("battle.captured", Localization.KeyTexts.Localize(ours ? "ui.matchstatistic.ally" : "ui.matchstatistic.enemy"), tag);
            line.CaptureText.Color = ours ? Ally : Enemy;
        }
        Push(line, capture: true);
    }

    private void Push(LogMessageWidget line, bool capture)
    {
        _lines.Add((line, capture));
        while (_lines.Count > MaxLines)
            Remove(0);
    }

    /// <summary>For a kill by a vork's ability, the icon of that phase's ability in the killer's render settings.</summary>
    private string? AbilityIcon(GameState gs, KillEvent e)
    {
        int phase = e.Type switch
        {
            KillEventType.FirstAbilityPhase => 0,
            KillEventType.SecondAbilityPhase => 1,
            _ => -1,
        };
        if (phase < 0 || window.VorkDb is not { } vorks || gs.WorldState.Avatar[e.KillerId] is not { } avatar || gs.RuleBook?.VorkDesc[avatar.VorkDescId] is not { } desc)
            return null;
        try
        {
            var abilities = vorks.GetRender(desc.VorkType).Abilities;
            return phase < abilities.Length ? abilities[phase].Icon : null;
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private System.Numerics.Vector4 Color(WorldStateSet world, uint id) =>
        id == clientId ? Own : (world.TeamRef[id]?.TeamId ?? 0) == _teamId ? Ally : Enemy;

    private void Remove(int index)
    {
        (LogMessageWidget line, bool capture) = _lines[index];
        _lines.RemoveAt(index);
        if (capture)
            window.ReleaseCapture(line);
        else
            window.Release(line);
    }
}
