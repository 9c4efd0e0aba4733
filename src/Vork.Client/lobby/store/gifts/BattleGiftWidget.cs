using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The battle gift's panel in the lobby's layout: the caption line, the collect button with its label, and the glow
/// and warm light the panel shines with.
/// </summary>
[BindsLayout("lobby")]
public sealed class BattleGiftWidget
{
    /// <summary>Binds the panel's nodes below the lobby layout's root <paramref name="root"/>.</summary>
    public BattleGiftWidget(SceneNode root) => LayoutBinding.Bind(this, root ?? throw new ArgumentNullException(nameof(root)));

    [Node("**/BattleGiftText")]
    public UiText Text { get; private set; } = null!;

    [Node("**/BattleGiftText")]
    public RectTransform TextRect { get; private set; } = null!;

    [Node("**/OpenBattleGift")]
    public UiButton CollectButton { get; private set; } = null!;

    [Node("**/OpenBattleGift")]
    public RectTransform CollectRect { get; private set; } = null!;

    [Node("**/OpenBattleGiftLabel")]
    public UiText CollectLabel { get; private set; } = null!;

    [Node("**/BattleGiftGlow")]
    public RectTransform Glow { get; private set; } = null!;

    [Node("**/BattleGiftAdditive")]
    public UiImage Additive { get; private set; } = null!;
}
