using Client.Scripts.View.Hud;
using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui;

/// <summary>One record of the scoreboard: its line of text, coloured by who holds it.</summary>
public sealed class TopRanksRecordWidget(UiText line)
{
    public UiText Line { get; } = line ?? throw new ArgumentNullException(nameof(line));

    public void Draw(string text, PlayerColorType holder)
    {
        Line.Text = text;
        Line.Color = holder switch
        {
            PlayerColorType.Local => StatisticRowLooks.SelfName,
            PlayerColorType.Ally => StatisticRowLooks.AllyName,
            PlayerColorType.Enemy => StatisticRowLooks.EnemyName,
            _ => StatisticRowLooks.NoName,
        };
    }
}
