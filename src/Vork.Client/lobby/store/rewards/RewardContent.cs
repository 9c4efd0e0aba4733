using Client.Scripts.Common.Prefs;
using Vork.Meta.Model;

namespace Client.Scripts.View.Ui.ViewUpdaters;

/// <summary>One entry of a reward list: a gem (kind and size) or an amount of a currency, free or bonus as it came.</summary>
public sealed record RewardContent(string Kind, int Amount, GemData? Gem = null, bool IsFree = false, bool IsBonus = false)
{
    public const string GemKind = "gem";
    public const string SoftKind = "soft";
    public const string HardKind = "hard";

    public bool IsGem => Gem is not null;

    public override string ToString() => Gem is { } gem ? $"{(PerkGemKind)gem.Kind} gem {gem.Size} x{Amount}" : $"{Amount} {Kind}";
}
