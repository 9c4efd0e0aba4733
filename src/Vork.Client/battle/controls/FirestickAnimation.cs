// The fire hint.
// runs over it when the ability becomes ready and the pulse while the vork is in rage mode; and the hints' stick
// animations.
using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Tweening;

namespace Client.Scripts.View.Ui;

/// <summary>The fire hint: the rectangle grows by 113 on both sides over 0.6 s and back, for ever.</summary>
public sealed class FirestickAnimation : StickHintAnimation
{
    public const float Growth = 113f;
    public const float GrowSeconds = 0.6f;

    protected override Tween Build(TweenEngine t)
    {
        RectTransform rect = Rect;
        Vector2 to = rect.SizeDelta + new Vector2(Growth, Growth);
        return t.To(() => new Vector4(rect.SizeDelta, 0f, 0f), v => rect.SizeDelta = new Vector2(v.X, v.Y), new Vector4(to, 0f, 0f), GrowSeconds)
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }
}
