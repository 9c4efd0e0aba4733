namespace Client.Scripts.View.Hud;

/// <summary>
/// Draws the scores and the match clock on a window's score bar: a side's score is written when it changed, and flashes
/// unless it is the first drawn; the clock is redrawn when the seconds left moved by more than 0.4. What it is given
/// before the bar's nodes are bound it draws, as first values, when <see cref="Redraw"/> follows the binding.
/// </summary>
public sealed class BattleInfoUpBarDrawLogic
{
    private readonly MatchClock _clock = new();
    private int _lastAllyScore = -1;
    private int _lastEnemyScore = -1;
    private (int Ally, int Enemy)? _held;
    private float _lastSecondsToEnd;
    private bool _lastShowTimerLarge;

    public void DrawScores(int allyScore, int enemyScore, int maxScore, BattleInfoBarWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        widget.SetMaxScore(maxScore);
        widget.SetSliders(allyScore, enemyScore, maxScore);
        if (!widget.IsBound)
        {
            _held = (allyScore, enemyScore);
            return;
        }
        if (allyScore != _lastAllyScore)
        {
            widget.SetAllyScore(allyScore, flash: _lastAllyScore >= 0);
            _lastAllyScore = allyScore;
        }
        if (enemyScore != _lastEnemyScore)
        {
            widget.SetEnemyScore(enemyScore, flash: _lastEnemyScore >= 0);
            _lastEnemyScore = enemyScore;
        }
    }

    /// <summary>The match clock; the large timer while <paramref name="showTimerLarge"/>.</summary>
    public void DrawTime(float secondsToEnd, BattleInfoBarWidget widget, bool showTimerLarge)
    {
        ArgumentNullException.ThrowIfNull(widget);
        (_lastSecondsToEnd, _lastShowTimerLarge) = (secondsToEnd, showTimerLarge);
        widget.SetTime(secondsToEnd, showTimerLarge);
        if (widget.IsBound && _clock.Changed(secondsToEnd))
            widget.DrawClock(secondsToEnd);
    }

    /// <summary>Once the bar's nodes are bound: draws the scores and the clock last given before, none of them flashing.</summary>
    public void Redraw(BattleInfoBarWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (_held is not { } held)
            return;
        _held = null;
        DrawScores(held.Ally, held.Enemy, widget.MaxScore, widget);
        DrawTime(_lastSecondsToEnd, widget, _lastShowTimerLarge);
    }
}
