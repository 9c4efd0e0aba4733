namespace Client.Scripts.View.Ui;

/// <summary>One question of the questionnaire: the key of its wording, how it is answered and the id reported with its answer.</summary>
public sealed record Question(string Text, FeedbackSlideType Type, string Id);
