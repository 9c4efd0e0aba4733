using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The capture-point indicator of the tower the own vork stands at: its letter, the capture ring in the capturing
/// side's colour, the tower's health bar while the tower is held, and the captured, contested and healing banners.
/// What it is told before its nodes are bound shows once they are.
/// </summary>
[BindsLayout("battlehud")]
public sealed class CaptureWidget
{
    private static readonly Vector4 AllyColor = new(0.35f, 0.63f, 1f, 1f);
    private static readonly Vector4 EnemyColor = new(1f, 0.42f, 0.32f, 1f);
    private static readonly Vector4 NeutralColor = new(0.94f, 0.71f, 0.24f, 1f);

    [Node("**/CapturePoint")]
    private SceneNode _indicator = null!;

    [Node("**/PointTag")]
    private UiText _pointName = null!;

    [Node("**/CaptureFill")]
    private UiImage _roundProgressBar = null!;

    [Node("**/TowerHp")]
    private SceneNode _towerHp = null!;

    [Node("**/PointBanner")]
    private SceneNode _capturingBanner = null!;

    [Node("**/ContestBanner")]
    private SceneNode _contestedBanner = null!;

    [Node("**/HealingBanner")]
    private SceneNode _healingBanner = null!;

    private readonly PointEventWidget _capturing = new();
    private readonly PointEventWidget _contested = new();
    private readonly PointEventWidget _healing = new();
    private TowerHpWidget? _towerBar;
    private string _playerName = string.Empty;
    private bool _active;
    private float _progress;
    private bool _captured;
    private bool _captureAlly;
    private string _tag = string.Empty;

    /// <summary>The tower's health bar; none before the nodes are bound.</summary>
    public TowerHpWidget? TowerBar => _towerBar;

    /// <summary>The banner of a tower the own team has just captured.</summary>
    public PointEventWidget CapturingEventWidget => _capturing;

    /// <summary>The banner of a contest at the tower.</summary>
    public PointEventWidget ContestedEventWidget => _contested;

    /// <summary>The banner of the tower healing the own vork.</summary>
    public PointEventWidget HealingEventWidget => _healing;

    public void Bind(SceneNode root)
    {
        LayoutBinding.Bind(this, root);
        _towerBar = new TowerHpWidget(_towerHp);
        _capturing.Bind(_capturingBanner);
        _contested.Bind(_contestedBanner);
        _healing.Bind(_healingBanner);
        Draw(_active, _progress, _captured, _captureAlly, _tag, 1f);
    }

    /// <summary>The own player's name, which the captured banner names.</summary>
    public void SetPlayer(string playerName) => _playerName = playerName;

    /// <summary>The indicator of the tower the own vork stands at; hidden (with its health bar) when not <paramref name="setActive"/>.</summary>
    public void Draw(bool setActive, float captureProgress, bool captured, bool captureAllyTeam, string tag, float towerHp)
    {
        (_active, _progress, _captured, _captureAlly, _tag) = (setActive, captureProgress, captured, captureAllyTeam, tag);
        if (_towerBar is not { } bar)
            return;
        _indicator.SetActive(setActive);
        if (!setActive)
        {
            // The indicator hides with its bar: the bar opens again when the indicator next shows a held tower.
            if (bar.BarIsShowed)
                bar.Hide();
            bar.BarIsShowed = false;
            return;
        }
        Vector4 side = captureAllyTeam ? AllyColor : EnemyColor;
        _roundProgressBar.FillAmount = captureProgress;
        _roundProgressBar.Color = side;
        _pointName.Color = captured ? side : NeutralColor;
        _pointName.Text = tag;
        bar.SetTowerHp(towerHp, captured, side);
    }

    /// <summary>The captured banner raised, or ended when it still shows this tower's capture.</summary>
    public void DrawPointIsCaptured(bool setActive)
    {
        string text = Localization.KeyTexts.Localize("battle.captured", _playerName, _tag);
        if (setActive)
            _capturing.PointCapturedPlay(text);
        else if (_capturing.PlaysCaptured(text))
            _capturing.Stop();
    }

    /// <summary>The contest banner: started with a localization key, ended (fading out), or hidden at once when not active.</summary>
    public void DrawPointContestedStatus(bool setActive, bool setEnd, string eventKey) =>
        Hold(_contested, setActive, setEnd, setActive && !setEnd ? Localization.KeyTexts.Localize(eventKey) : null);

    /// <summary>The healing banner: started, ended (fading out), or hidden at once when not active.</summary>
    public void DrawPointHealingStatus(bool setActive, bool setEnd) => Hold(_healing, setActive, setEnd, null);

    public void Step(float deltaTime)
    {
        _towerBar?.Step(deltaTime);
        _capturing.Step(deltaTime);
        _contested.Step(deltaTime);
        _healing.Step(deltaTime);
    }

    private static void Hold(PointEventWidget banner, bool setActive, bool setEnd, string? text)
    {
        if (!setActive)
            banner.Stop();
        else if (setEnd)
            banner.EndPlay();
        else
            banner.StartPlay(text);
    }
}
