/*
 * Exposes a survey window's open, close and finish messages, its completion state and answers.
 */
namespace Client.Scripts.View.Ui.Windows;

public interface IFeedbackWindow : IExtendedWindow
{
    UIMessage Open { get; }

    UIMessage Close { get; }

    UIMessage Finish { get; }

    bool IsCompleted { get; }

    IReadOnlyList<FeedbackAnswerData> Data { get; }
}
