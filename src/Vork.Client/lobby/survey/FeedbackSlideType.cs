namespace Client.Scripts.View.Ui;

/// <summary>How a question is answered: a rating card, a vork card, or free text.</summary>
public enum FeedbackSlideType
{
    Rate = 0,
    Vorks = 1,
    Input = 2,
}
