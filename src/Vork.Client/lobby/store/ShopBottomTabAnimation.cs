using System.Numerics;

namespace Client.Scripts.View.Ui;

/// <summary>The store's bottom tab bar rising into place.</summary>
public sealed class ShopBottomTabAnimation : StoreSlideIn
{
    protected override Vector2 Offset => new(0f, -200f);

    protected override float Duration => 0.25f;
}
