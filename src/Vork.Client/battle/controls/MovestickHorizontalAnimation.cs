// The stick hint swinging left and right.
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
using System.Numerics;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>The stick hint swinging left and right.</summary>
public sealed class MovestickHorizontalAnimation : StickHintAnimation
{
    protected override Tween Build(TweenEngine t) => Swing(t, new Vector2(Travel, 0f));
}
