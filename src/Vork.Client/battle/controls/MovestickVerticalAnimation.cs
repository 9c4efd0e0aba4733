// The stick hint swinging up and down.
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
using System.Numerics;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>The stick hint swinging up and down: it jumps up first, then moves down.</summary>
public sealed class MovestickVerticalAnimation : StickHintAnimation
{
    protected override Tween Build(TweenEngine t) => Swing(t, new Vector2(0f, -Travel));
}
