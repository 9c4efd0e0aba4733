using System.Globalization;
using Vork.Meta.Model;
using VorkModel = Vork.Meta.Model.Vork;

namespace Vork.Meta.Analytics;

/// <summary>The thing a unit action is about, named "{name}_lvl_{level:00}".</summary>
public readonly record struct ActionThing(string Name)
{
    public static ActionThing Vork(VorkModel vork)
    {
        ArgumentNullException.ThrowIfNull(vork);
        return Of(vork.Name, vork.Level);
    }

    /// <summary>The perk's action text: its type and level.</summary>
    public static ActionThing Perk(Perk perk)
    {
        ArgumentNullException.ThrowIfNull(perk);
        return Of(perk.PerkType, perk.Level);
    }

    /// <summary>The gem's action text: its kind's name and size.</summary>
    public static ActionThing Gem(PerkGemKind kind, int size) => Of(kind.ToString(), size);

    public static ActionThing Gem(Perk.InstalledGem gem)
    {
        ArgumentNullException.ThrowIfNull(gem);
        return Gem(gem.Kind, gem.Size);
    }

    public override string ToString() => Name;

    private static ActionThing Of(string name, int level) => new(string.Format(CultureInfo.InvariantCulture, "{0}_lvl_{1:00}", name, level));
}
