namespace Client.Scripts.View.Ui;

/// <summary>What the drop-team screens show of one vork: owned (with its item id) or a blueprint of the shop.</summary>
public sealed record VorkCardData(string Id, string BalancePrefix, string Name, int Level, int Grade, int Power, bool IsOwned, int ItemId)
{
    public override string ToString() => $"{Name} ({BalancePrefix}), level {Level}, grade {Grade}, power {Power}" + (IsOwned ? ", owned" : string.Empty);
}
