using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>The HUD's status icons about the own vork in their row, pooled, and the weak-spot heat bar.</summary>
[BindsLayout("battlehud")]
public sealed class StatusBar : IStatusBar
{
    [Node("**/StatusIcon")]
    private SceneNode _buffTemplate = null!;

    [Node("**/StatusBar")]
    private SceneNode _row = null!;

    [Node("**/WeakSpotHeat")]
    private SceneNode _heat = null!;

    private readonly HudPool<StatusEffectWidget> _pool;
    private readonly List<StatusEffectWidget> _moving = [];

    /// <param name="root">The HUD's root, with the icon template, the icons' row and the heat bar below it.</param>
    public StatusBar(SceneNode root)
    {
        LayoutBinding.Bind(this, root);
        WeakSpotIndicator = new WeakSpotIndicatorWidget(_heat);
        _pool = new HudPool<StatusEffectWidget>(_buffTemplate, _row, 10, n => new StatusEffectWidget(n), x => x.Node);
    }

    public StatusEffectWidget? CreateStatusEffect(string? sprite, StatusEffectStyle style)
    {
        StatusEffectWidget icon = _pool.Get();
        icon.SetStyle(sprite, style);
        icon.Play(show: true);
        if (!_moving.Contains(icon))
            _moving.Add(icon);
        return icon;
    }

    /// <summary>The icon shrinks away and goes back to the pool once it has.</summary>
    public void Release(StatusEffectWidget icon)
    {
        icon.Play(show: false);
        if (!_moving.Contains(icon))
            _moving.Add(icon);
    }

    /// <summary>The icons showing or hiding now.</summary>
    public IReadOnlyList<StatusEffectWidget> Moving => _moving;

    /// <summary>Moves the icons' show and hide on; a hidden one goes back to the pool.</summary>
    public void Step(float deltaTime)
    {
        for (int i = _moving.Count - 1; i >= 0; i--)
        {
            StatusEffectWidget icon = _moving[i];
            if (!icon.Step(deltaTime))
                continue;
            _moving.RemoveAt(i);
            if (icon.Hiding)
                _pool.Return(icon);
        }
    }

    /// <summary>The weak-spot heat indicator.</summary>
    public WeakSpotIndicatorWidget WeakSpotIndicator { get; }

    public void UpdateWeakSpot(float heat) => WeakSpotIndicator.Show(heat);
}
