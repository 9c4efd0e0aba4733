using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The own health bar: the front bar at the health, the under bar that follows it after a pause, a colour by health
/// band (pulsing at critical health), the current and maximum numbers (the current one's colour telling a gain from a
/// loss) and the heal numbers that rise from it. What it is told before its nodes are bound shows once they are.
/// </summary>
[BindsLayout("battlehud", "OwnHealth")]
public sealed class HealthBarWidget
{
    private static readonly Vector4 HealthColor = new(0.32f, 0.85f, 0.42f, 1f);
    private static readonly Vector4 LowColor = new(0.95f, 0.7f, 0.2f, 1f);
    private static readonly Vector4 CriticalColor = new(0.95f, 0.22f, 0.18f, 1f);
    private static readonly Vector4 NumberAtRest = Vector4.One;
    private static readonly Vector4 GainColor = new(0.62f, 1f, 0.66f, 1f);
    private static readonly Vector4 LossColor = new(1f, 0.62f, 0.58f, 1f);

    [Node("HealthFill")]
    private UiImage _progressBarFill = null!;

    [Node("HealthUnder")]
    private UiImage _underProgressBarFill = null!;

    [Node("HealthText")]
    private UiText _currentHealth = null!;

    [Node("MaxHealthText")]
    private UiText _maxHealthText = null!;

    [Node("HealNumber")]
    private UiText _healWidget = null!;

    private readonly UnderBarLag _underBar = new(0.001f);
    private readonly List<HealWidget> _healNumbers = [];
    private HudPool<HealWidget>? _healPool;
    private HealWidget? _lastHeal;
    private bool _bound;
    private float _health = -1f;
    private float _maxHealth = -1f;
    private float _shownMaxHealth = -1f;
    private float _time;

    /// <summary>The heal numbers on screen, oldest first.</summary>
    public IReadOnlyList<HealWidget> HealNumbers => _healNumbers;

    /// <summary>The bar's numbers: the current health, the maximum and the current one's colour.</summary>
    public (string Current, string Max, Vector4 Color) Texts =>
        _bound ? (_currentHealth.Text, _maxHealthText.Text, _currentHealth.Color) : (string.Empty, string.Empty, default);

    /// <summary>Binds the bar's nodes and shows what it was told before.</summary>
    public void Bind(SceneNode node)
    {
        LayoutBinding.Bind(this, node);
        _bound = true;
        _healPool = new HudPool<HealWidget>(_healWidget.Node, _healWidget.Node.Parent!, HealRules.PoolCapacity, n => new HealWidget(n), x => x.Node);
        if (_health >= 0f)
            UpdateWidget(_health, _maxHealth);
    }

    /// <summary>The own vork's health this frame.</summary>
    public void UpdateWidget(float currentHealth, float maxHealth)
    {
        float ratio = maxHealth > 0f ? Math.Clamp(currentHealth / maxHealth, 0f, 1f) : 0f;
        if (_maxHealth < 0f)
            _underBar.Reset(ratio);
        _health = currentHealth;
        _maxHealth = maxHealth;
        if (!_bound)
            return;
        _progressBarFill.FillAmount = ratio;
        _currentHealth.Text = HudTexts.Number((int)MathF.Round(currentHealth, MidpointRounding.ToEven));
        if (maxHealth != _shownMaxHealth)
        {
            _shownMaxHealth = maxHealth;
            _maxHealthText.Text = HudTexts.Slash((int)MathF.Round(maxHealth, MidpointRounding.ToEven));
        }
        // Healing while the lagging bar is still below the health.
        HealthBarState band = HealthBarStateRules.Band(ratio, ratio - _underBar.Value > 0f);
        _progressBarFill.Color = band switch
        {
            HealthBarState.Critical => CriticalColor,
            HealthBarState.Low => LowColor,
            _ => HealthColor,
        };
        _progressBarFill.Alpha = HealthBarStateRules.Pulses(band) ? 0.65f + (0.35f * MathF.Abs(MathF.Sin(_time * 5f))) : 1f;
    }

    /// <summary>One heal of the own vork; a bar at full health shows none, and heals close together sum into one number.</summary>
    public void Heal(float heal)
    {
        if (_maxHealth <= 0f || !HealRules.Shows(Math.Clamp(_health / _maxHealth, 0f, 1f)))
            return;
        if (_lastHeal is { State: not HealNumberState.Inactive } last)
        {
            last.AddHeal(heal);
            return;
        }
        if (_healPool?.Get() is not { } made)
            return;
        made.Begin(heal);
        _lastHeal = made;
        _healNumbers.Add(made);
    }

    /// <summary>Moves the heal numbers and the under bar on by the frame's time.</summary>
    public void Step(float deltaTime)
    {
        _time += deltaTime;
        for (int i = _healNumbers.Count - 1; i >= 0; i--)
        {
            HealWidget number = _healNumbers[i];
            if (!number.Step(deltaTime))
                continue;
            _healNumbers.RemoveAt(i);
            _healPool?.Return(number);
            if (ReferenceEquals(_lastHeal, number))
                _lastHeal = null;
        }
        if (!_bound || _maxHealth <= 0f)
            return;
        float ratio = Math.Clamp(_health / _maxHealth, 0f, 1f);
        _underProgressBarFill.FillAmount = _underBar.Step(ratio, deltaTime, _time);
        // The number tells a gain (the lagging bar below the health) from a loss (above it).
        float delta = ratio - _underBar.Value;
        _currentHealth.Color = Math.Abs(delta) < 0.001f ? NumberAtRest : delta > 0f ? GainColor : LossColor;
    }
}
