using Client.Scripts.View.Hud;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The scoreboard's four records, in the order the updater draws them: most damage to players, best kill streak,
/// most damage to towers, most towers destroyed.
/// </summary>
[BindsLayout("matchstatistic", "**/Records")]
public sealed class CombatTopRanksWidget
{
    [Node("Record0")]
    private UiText _topDamage = null!;

    [Node("Record1")]
    private UiText _topStreak = null!;

    [Node("Record2")]
    private UiText _topDamageToTowers = null!;

    [Node("Record3")]
    private UiText _topTowerDestroy = null!;

    private readonly TopRanksRecordWidget[] _records;

    public CombatTopRanksWidget(SceneNode node)
    {
        LayoutBinding.Bind(this, node);
        TopDamageWidget = new TopRanksRecordWidget(_topDamage);
        TopStreakWidget = new TopRanksRecordWidget(_topStreak);
        TopDamageToTowersWidget = new TopRanksRecordWidget(_topDamageToTowers);
        TopTowerDestroyWidget = new TopRanksRecordWidget(_topTowerDestroy);
        _records = [TopDamageWidget, TopStreakWidget, TopDamageToTowersWidget, TopTowerDestroyWidget];
    }

    public TopRanksRecordWidget TopDamageWidget { get; }

    public TopRanksRecordWidget TopStreakWidget { get; }

    public TopRanksRecordWidget TopDamageToTowersWidget { get; }

    public TopRanksRecordWidget TopTowerDestroyWidget { get; }

    /// <summary>Draws record <paramref name="index"/> (0 to 3); any other index draws nothing.</summary>
    public void Draw(int index, string text, PlayerColorType holder)
    {
        if ((uint)index < (uint)_records.Length)
            _records[index].Draw(text, holder);
    }
}
