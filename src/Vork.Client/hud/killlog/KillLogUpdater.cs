/*
 * Reads the kill and capture events of the world state once per frame and shows each new one as a
 * pooled line. PostUpdate first adds lines for events newer than _lastTick, then moves _lastTick
 * on, then ages, fades and removes lines. Kill and capture lines share the one list _lines, oldest
 * first, and Remove hands each back to the pool of its kind.
 */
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

    private readonly int _lifeTicks = KillLogRules.LifeTicks(KillLogRules.LineSeconds);
    private readonly List<LogMessageWidget> _lines = [];
    /// <summary>
    /// Starts at the state's time, so events up to that tick get no line: created at tick 100, the
    /// log begins with events of tick 101.
    /// </summary>
    private int _lastTick = gameState?.Time ?? 0;
    private uint _teamId;

    public int Count => _lines.Count;

    public IEnumerable<LogMessageWidget> Lines => _lines;

    public void PostUpdate(in BattleFrame frame) => PostUpdate(frame.State, (float)frame.UnscaledDeltaTime);

    public void PostUpdate(GameState gs, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(gs);
        WorldStateSet world = gs.WorldState;
        // Looked up until a team is found, then kept; Side and AddCapture compare against it.
        if (_teamId == 0)
            _teamId = world.TeamRef[clientId]?.TeamId ?? 0;
        var kills = world.KillEvents;
        for (int t = 0; t < kills.Count; t++)
        {
            ReadOnlySpan<KillEvent> events = kills.ListAt(t).Items;
            for (int i = 0; i < events.Length; i++)
            {
                KillEvent e = events[i];
                // An event ahead of the state's time waits: _lastTick stays behind it, so a later
                // update can still take it. With _lastTick 200 and time 205, ticks 201 to 205
                // pass.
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
        // Moved only after both loops, which need the old value; the maximum keeps a state with an
        // earlier time from listing events twice.
        _lastTick = Math.Max(_lastTick, gs.Time);
        // Runs backwards because Remove shifts the later entries down.
        for (int i = _lines.Count - 1; i >= 0; i--)
        {
            LogMessageWidget line = _lines[i];
            line.Age += deltaTime;
            if (line.Age >= KillLogRules.LineSeconds)
            {
                Remove(i);
                continue;
            }
            // Rises over the first 0.3 s and falls over the last 0.8 s: age 0.15 gives 0.5, and so
            // does age 4.0, as 0.4 / 0.8.
            float alpha = line.Age < 0.3f ? line.Age / 0.3f : line.Age > KillLogRules.LineSeconds - 0.8f ? (KillLogRules.LineSeconds - line.Age) / 0.8f : 1f;
            line.Background.Alpha = 0.72f * alpha;
            line.FadeTexts(alpha);
        }
    }

    private void AddKill(GameState gs, KillEvent e)
    {
        // Checked before a line is taken, so none is left unreturned; KillMessage relies on this
        // row.
        if (gs.WorldState.Client[e.VictimId] is null)
            return;
        if (window.Take() is not { } line)
            return;
        KillLogMessage message = KillMessage(gs, e);
        // A pooled line may still carry the age of its last use, which would remove it at once.
        line.Age = 0f;
        line.Show(message, AbilityIcon(message));
        Push(line);
    }

    /// <summary>The kill as its line shows it; the victim's client row exists.</summary>
    private KillLogMessage KillMessage(GameState gs, KillEvent e)
    {
        WorldStateSet world = gs.WorldState;
        Vork.Common.WorldState.Client? killer = world.Client[e.KillerId];
        int vorkType = killer is not null && world.Avatar[e.KillerId] is { } avatar && gs.RuleBook?.VorkDesc[avatar.VorkDescId] is { } desc ? desc.VorkType : -1;
        return new KillLogMessage(
            killer is null ? string.Empty : PlayerNames.Plain(killer.Name), PlayerNames.Plain(world.Client[e.VictimId]!.Name),
            Side(world, e.KillerId), Side(world, e.VictimId), e.Type, vorkType);
    }

    private void AddCapture(GameState gs, CaptureEvent e)
    {
        WorldStateSet world = gs.WorldState;
        if (world.CaptureTower[e.TowerId] is not { } tower || window.TakeCapture() is not { } line)
            return;
        string tag = gs.RuleBook?.CaptureTower[tower.RulebookId] is { } rules ? TowerTags.Of(rules.Tag) : "?";
        // The side is the tower's team in the current state, not one read from the event.
        bool ours = (world.TeamRef[e.TowerId]?.TeamId ?? 0) == _teamId;
        line.Age = 0f;
        line.Show(new CaptureLogMessage(tag, ours ? PlayerColorStyle.Ally : PlayerColorStyle.Enemy));
        Push(line);
    }

    private void Push(LogMessageWidget line)
    {
        _lines.Add(line);
        // The newest line is already in, so a seventh drops index 0, the oldest, whichever kind it
        // is.
        while (_lines.Count > MaxLines)
            Remove(0);
    }

    /// <summary>For a kill by a vork's ability, the icon of that phase's ability in the killer's render settings.</summary>
    private string? AbilityIcon(in KillLogMessage message)
    {
        int phase = message.AbilityPhase;
        if (phase < 0 || message.KillerVorkType < 0 || window.VorkDb is not { } vorks)
            return null;
        try
        {
            var abilities = vorks.GetRender(message.KillerVorkType).Abilities;
            // Null, as for a phase beyond the listed abilities or an unknown vork type, makes the
            // line show its plain sign.
            return phase < abilities.Length ? abilities[phase].Icon : null;
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The own id is tested first, since the own player would otherwise count as an ally.
    /// </summary>
    private PlayerColorStyle Side(WorldStateSet world, uint id) =>
        id == clientId ? PlayerColorStyle.Self : (world.TeamRef[id]?.TeamId ?? 0) == _teamId ? PlayerColorStyle.Ally : PlayerColorStyle.Enemy;

    private void Remove(int index)
    {
        LogMessageWidget line = _lines[index];
        _lines.RemoveAt(index);
        // The cast holds because only AddKill and AddCapture push lines, each of its own kind.
        if (line is CaptureLogMessageWidget capture)
            window.ReleaseCapture(capture);
        else
            window.Release((KillLogMessageWidget)line);
    }
}
