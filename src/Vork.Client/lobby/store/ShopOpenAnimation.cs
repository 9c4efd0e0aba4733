using System.Numerics;

namespace Client.Scripts.View.Ui;

/// <summary>The store's pages sliding in from the left.</summary>
public sealed class ShopOpenAnimation : StoreSlideIn
{
    protected override Vector2 Offset => new(-2732f, 0f);

    protected override float Duration => 0.3f;
}
