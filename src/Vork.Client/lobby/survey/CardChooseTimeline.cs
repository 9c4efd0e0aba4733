namespace Client.Scripts.View.Ui;

/// <summary>
/// The card-choose animation on real time: the chosen card swells to 1.05 and glows (0.3 s) while every card is locked;
/// the cards and the header leave to the left (0.3 s, the header 0.5 s) and the header fades (0.6–0.8 s); at 0.8 s all
/// is reset with the cards and the header on the right, and they come back in (0.3 s, the header 0.5 s). The next
/// question's text is put in at 0.8 s, while the header is out of sight.
/// </summary>
public static class CardChooseTimeline
{
    /// <summary>The moment the cards come back and the next question is shown.</summary>
    public const float Return = 0.8f;

    /// <summary>The animation's whole length: the header's way back in.</summary>
    public const float Length = Return + 0.5f;

    public const float Shift = 216f;

    public static CardChooseFrame At(float t)
    {
        if (t < Return)
        {
            float swell = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutQuint, t / 0.3f);
            float leave = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.InQuint, (t - 0.3f) / 0.3f);
            float headerLeave = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.InQuint, (t - 0.3f) / 0.5f);
            float headerFade = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.Default, (t - 0.6f) / 0.2f);
            return new CardChooseFrame(false, 1f + (0.05f * swell), 0.2f * Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.Default, t / 0.3f),
                1f - leave, -Shift * leave, -Shift * headerLeave, 1f - headerFade);
        }
        float u = t - Return;
        float back = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutQuint, u / 0.3f);
        float headerBack = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.OutQuint, u / 0.5f);
        float headerShow = Engine.Tweening.Easing.Evaluate(Engine.Tweening.Ease.Default, u / 0.2f);
        return new CardChooseFrame(true, 1f, 0f, back, Shift * (1f - back), Shift * (1f - headerBack), headerShow);
    }
}
