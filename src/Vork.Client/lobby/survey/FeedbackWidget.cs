using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>
/// The questionnaire's layout: its start, card, free-text and finish slides, the buttons that move between them, the
/// text entry, the paginator's dots and the progress bar.
/// </summary>
[BindsLayout(FeedbackWindow.Template)]
public sealed class FeedbackWidget : WindowWidget
{
    [Node("**/Close")]
    public UiButton Close { get; private set; } = null!;

    [Node("**/End")]
    public UiButton End { get; private set; } = null!;

    [Node("**/Start")]
    public UiButton Start { get; private set; } = null!;

    [Node("**/Next")]
    public UiButton Next { get; private set; } = null!;

    [Node("**/InputBox")]
    public TextEntry InputBox { get; private set; } = null!;

    [Node("**/Input")]
    public SceneNode Input { get; private set; } = null!;

    [Node("**/FinishSlide")]
    public SceneNode FinishSlide { get; private set; } = null!;

    [Node("**/Paginator")]
    public SceneNode Paginator { get; private set; } = null!;

    [Node("**/StartSlide")]
    public SceneNode StartSlide { get; private set; } = null!;

    [Node("**/Rate")]
    public SceneNode Rate { get; private set; } = null!;

    [Node("**/Vorks")]
    public SceneNode Vorks { get; private set; } = null!;

    [Node("**/ProgressFill")]
    public RectTransform ProgressFill { get; private set; } = null!;

    [Node("**/Dot#", Count = FeedbackWindow.Dots, First = 0)]
    public UiImage[] Dots { get; private set; } = null!;

    /// <summary>The slide of the rating cards.</summary>
    public FeedbackCardsSlideWidget RateSlide { get; private set; } = null!;

    /// <summary>The slide of the vork cards.</summary>
    public FeedbackCardsSlideWidget VorksSlide { get; private set; } = null!;

    /// <summary>Finds the parts in the layout; once, when the window's layout is built.</summary>
    public void Bind()
    {
        LayoutBinding.Bind(this, Node);
        RateSlide = new FeedbackCardsSlideWidget(this, "Rate", FeedbackWindow.RateCards, "RateHeader");
        VorksSlide = new FeedbackCardsSlideWidget(this, "Vork", FeedbackWindow.VorkCards, "VorksHeader");
    }
}
