// Tweens of UI parts: scale, anchored position and alpha.
using System.Numerics;
using Engine.Tweening;

namespace Engine.Raylib.Ui;

public static class UiTweens
{
    public static Tween DoScale(this TweenEngine engine, RectTransform rect, Vector2 to, float duration) =>
        engine.To(() => new Vector4(rect.Scale, 0f, 0f), v => rect.Scale = new Vector2(v.X, v.Y), new Vector4(to, 0f, 0f), duration);

    public static Tween DoScale(this TweenEngine engine, RectTransform rect, float to, float duration) => engine.DoScale(rect, new Vector2(to, to), duration);

    public static Tween DoScaleX(this TweenEngine engine, RectTransform rect, float to, float duration) =>
        engine.To(() => rect.Scale.X, v => rect.Scale = new Vector2(v, rect.Scale.Y), to, duration);

    public static Tween DoScaleY(this TweenEngine engine, RectTransform rect, float to, float duration) =>
        engine.To(() => rect.Scale.Y, v => rect.Scale = new Vector2(rect.Scale.X, v), to, duration);

    public static Tween DoAnchorPos(this TweenEngine engine, RectTransform rect, Vector2 to, float duration) =>
        engine.To(() => new Vector4(rect.AnchoredPosition, 0f, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y), new Vector4(to, 0f, 0f), duration);

    public static Tween DoAnchorPosX(this TweenEngine engine, RectTransform rect, float to, float duration) =>
        engine.To(() => rect.AnchoredX, v => rect.AnchoredX = v, to, duration);

    public static Tween DoAnchorPosY(this TweenEngine engine, RectTransform rect, float to, float duration) =>
        engine.To(() => rect.AnchoredY, v => rect.AnchoredY = v, to, duration);

    /// <summary>
    /// Turns the node to <paramref name="to"/> degrees (counter-clockwise on the screen) the shortest way: the turn
    /// starts from the angle within half a turn of the end that equals the node's angle then, so it never exceeds 180°.
    /// </summary>
    public static Tween DoRotate(this TweenEngine engine, RectTransform rect, float to, float duration) =>
        engine.To(() => to + ShortestTurn(to, rect.Rotation), v => rect.Rotation = v, to, duration);

    /// <summary>The turn from <paramref name="to"/> to <paramref name="from"/> in degrees, in (−180, 180].</summary>
    public static float ShortestTurn(float to, float from)
    {
        float d = (from - to) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d <= -180f)
            d += 360f;
        return d;
    }

    public static Tween DoFade(this TweenEngine engine, UiGraphic graphic, float to, float duration) =>
        engine.To(() => graphic.Alpha, v => graphic.Alpha = v, to, duration);
}
