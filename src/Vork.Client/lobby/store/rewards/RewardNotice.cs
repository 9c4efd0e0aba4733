namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>One reward popup queued or shown: its kind and what it shows.</summary>
public sealed record RewardNotice(RewardType Type, string Text, IReadOnlyList<RewardContent> Items);
