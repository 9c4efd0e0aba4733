using Engine.Raylib.Ui;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// One card slide of the questionnaire, its nodes named after the slide ("Rate" or "Vork"): the card buttons in order
/// ("RateCard1" …), each card's glow ("RateCard1Glow" …), the cards' row (faded and slid as a group, "RateCards") and
/// the header that asks the slide's question.
/// </summary>
public sealed class FeedbackCardsSlideWidget
{
    public FeedbackCardsSlideWidget(WindowWidget widget, string slide, int cards, string header)
    {
        ArgumentNullException.ThrowIfNull(widget);
        ArgumentException.ThrowIfNullOrEmpty(slide);
        Buttons = [.. Enumerable.Range(1, cards).Select(i => widget.Button(slide + "Card" + i))];
        Glow = [.. Enumerable.Range(1, cards).Select(i => widget.Part<UiImage>(slide + "Card" + i + "Glow"))];
        Rect = widget.Part<RectTransform>(slide + "Cards");
        Content = widget.Part<UiGroup>(slide + "Cards");
        Header = widget.Text(header);
    }

    /// <summary>The cards, in the order of the answers they give.</summary>
    public IReadOnlyList<UiButton> Buttons { get; }

    public UiText Header { get; }

    /// <summary>Each card's glow, in the order of <see cref="Buttons"/>.</summary>
    public IReadOnlyList<UiImage> Glow { get; }

    public UiGroup Content { get; }

    public RectTransform Rect { get; }
}
