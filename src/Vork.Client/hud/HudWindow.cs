// The battle HUD's window: the score and time bar, the own health with its heal numbers, the token count, the kill
// and assist notice and the bad-connection blink.
using System.Globalization;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Hud;
using Engine.Frame;

namespace Client.Scripts.View.Ui;

/// <summary>The battle's heads-up display, drawn by the HUD updater once per frame.</summary>
public interface IHudWindow : IExtendedWindow
{
    /// <summary>The pause (menu) button was pressed.</summary>
    UIMessage Menu { get; }

    /// <summary>The settings button was pressed.</summary>
    UIMessage Settings { get; }

    /// <summary>Once, when the updater first has the own client's rows.</summary>
    void Initialize(int maxScore, string playerName);

    void DrawUpBar(int allyScore, int enemyScore, int maxScore, float secondToEnd, bool showTimerLarge);

    void DrawHealth(float currentHealth, float maxHealth);

    void DrawCoins(float count);

    /// <summary>One heal of the own vork; heals close together sum into one number.</summary>
    void Heal(float heal);

    /// <summary>The kill or assist notice of a localization key and a count (none under 1).</summary>
    void UpdateNotification(string key, int count);

    /// <summary>One request of the bad-connection blink.</summary>
    void ShowBadConnection();
}

public sealed class HudWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IVorkDb? vorkDb, IFrameLog? log = null)
    : PlainWindow(templates, uiRoot, "battlehud", log), IHudWindow
{
    private readonly MatchClock _clock = new();
    private float _lastCoinCount = -1f;
    private float _heal;
    private int _allyScore = -1;
    private int _enemyScore = -1;
    private string _playerName = string.Empty;

    /// <summary>The own player's name, given at set-up.</summary>
    public string PlayerName => _playerName;

    public IVorkDb? VorkDb { get; } = vorkDb;

    public UIMessage Menu => Message(nameof(Menu));

    public UIMessage Settings => Message(nameof(Settings));

    /// <summary>The heal summed into the number now shown (0 while none is).</summary>
    public float ShownHeal => _heal;

    public void Initialize(int maxScore, string playerName)
    {
        _ = maxScore;
        _playerName = playerName;
        ShowData("Score", "0 : 0");
    }

    public void DrawUpBar(int allyScore, int enemyScore, int maxScore, float secondToEnd, bool showTimerLarge)
    {
        if (allyScore != _allyScore || enemyScore != _enemyScore)
        {
            _allyScore = allyScore;
            _enemyScore = enemyScore;
            ShowData("Score", allyScore.ToString(CultureInfo.InvariantCulture) + " : " + enemyScore.ToString(CultureInfo.InvariantCulture) + " / " + maxScore.ToString(CultureInfo.InvariantCulture));
        }

        if (_clock.Changed(secondToEnd))
            ShowData("Time", showTimerLarge ? MatchClock.LargeText(secondToEnd) : MatchClock.Text(secondToEnd));
    }

    public void DrawHealth(float currentHealth, float maxHealth)
    {
        float ratio = maxHealth > 0f ? currentHealth / maxHealth : 0f;
        if (!HealRules.Shows(ratio))
            _heal = 0f;
        string health = Math.Round((double)currentHealth, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + " / " +
            Math.Round((double)maxHealth, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
        ShowData("Health", _heal > 0f ? health + " " + HealRules.Text(_heal) : health);
    }

    public void DrawCoins(float count)
    {
        if (Math.Abs(_lastCoinCount - count) < 0.5f)
            return;
        _lastCoinCount = count;
        ShowData("Tokens", ((int)count).ToString(CultureInfo.InvariantCulture));
    }

    public void Heal(float heal) => _heal += heal;

    public void UpdateNotification(string key, int count) => ShowData("Notice", (key + " " + HudNoticeRules.NoticeArgument(count)).TrimEnd());

    public void ShowBadConnection() => ShowData("Connection", "bad");
}
