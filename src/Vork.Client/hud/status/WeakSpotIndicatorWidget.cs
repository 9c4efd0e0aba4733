using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>The HUD's weak-spot heat indicator: shown while the heat is above 0, its fill the heat (kept while hidden).</summary>
[BindsLayout("battlehud", "WeakSpotHeat")]
public sealed class WeakSpotIndicatorWidget
{
    [Node("")]
    private SceneNode _node = null!;

    /// <param name="node">The indicator's node, with its fill below it.</param>
    public WeakSpotIndicatorWidget(SceneNode node) => LayoutBinding.Bind(this, node);

    [Node("**/HeatFill")]
    public UiImage Heat { get; private set; } = null!;

    public bool Active => _node.ActiveSelf;

    /// <summary>The heat, 0 to 1: above 0 it fills the indicator and shows it, at 0 it hides it.</summary>
    public void Show(float heat)
    {
        _node.SetActive(heat > 0f);
        if (heat > 0f)
            Heat.FillAmount = heat;
    }
}
