using System.Text;
using Vantor.Domain.Model.Items;
using Vork.Meta.Model;
using VorkModel = Vork.Meta.Model.Vork;

namespace Vork.Meta.Analytics;

/// <summary>The vork properties of an action and the texts of a vork's perks, skills and gems.</summary>
public static class VorkAnalyticsCompanion
{
    private const char Separator = '|';

    /// <summary>Attaches the vork of <paramref name="vorkId"/> in the analytics' player inventory.</summary>
    public static VorkAnalyticsAction AttachVork(VorkAnalyticsAction action, ItemId vorkId, bool dumpSkillSets)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Attach(action, action.Context.Player.Inventory.GetVork(vorkId), dumpSkillSets);
    }

    public static VorkAnalyticsAction Attach(VorkAnalyticsAction action, VorkModel vork, bool dumpSkillSets)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(vork);
        var properties = action.Properties;
        properties.Set("vork_name", vork.BalancePrefix.ToLowerInvariant());
        properties.Set("vork_level", vork.Level);
        properties.Set("vork_rank", vork.Grade);
        properties.Set("vork_size", vork.Size.ToString());
        if (!dumpSkillSets)
            return action;
        properties.Set("slots", vork.PerkSlots.Count);
        properties.Set("empty_slots", vork.PerkSlots.Count(s => s.InstalledPerkId.IsEmpty));
        properties.Set("perkset", GetPerksSet(vork));
        properties.Set("gemset", GetGemsSet(action.Context.Player.Inventory.PerkGemBag, vork));
        properties.Set("new_skillset", GetSkillsSet(vork));
        foreach (var entry in action.Context.PlayerOnStart.Vorks)
        {
            if (entry.Id == vork.Id)
            {
                properties.Set("old_skillset", entry.SkillSet);
                break;
            }
        }
        return action;
    }

    /// <summary>The unlocked perks sorted by type, each as its action text.</summary>
    public static string GetPerksSet(VorkModel vork)
    {
        ArgumentNullException.ThrowIfNull(vork);
        return string.Join(Separator, vork.Perks.Where(p => p.IsUnlocked).OrderBy(p => p.PerkType, StringComparer.Ordinal)
            .Select(p => ActionThing.Perk(p).Name));
    }

    /// <summary>
    /// For each slot in order "empty" or the installed perk with its gem. An installed perk id whose perk the vork lacks
    /// is left out: the text describes what is there and never stops the command it reports on.
    /// </summary>
    public static string GetSkillsSet(VorkModel vork)
    {
        ArgumentNullException.ThrowIfNull(vork);
        var text = new StringBuilder();
        foreach (var slot in vork.PerkSlots)
        {
            var installed = slot.InstalledPerkId;
            Perk? perk = null;
            if (installed.IsExists)
            {
                perk = vork.Perks.FirstOrDefault(p => p.Id == installed.Value);
                if (perk is null)
                    continue;
            }
            if (text.Length > 0)
                text.Append(Separator);
            if (perk is null)
                text.Append("empty");
            else
                AppendPerkName(text, perk, true);
        }
        return text.ToString();
    }

    /// <summary>The largest held size of each kind with gems, in order of first appearance; then each unlocked perk
    /// with a gem, in the vork's perk order.</summary>
    public static string GetGemsSet(PerkGemBag bag, VorkModel vork)
    {
        ArgumentNullException.ThrowIfNull(bag);
        ArgumentNullException.ThrowIfNull(vork);
        var entries = bag.Entries;
        var parts = new List<string>();
        var kinds = new List<PerkGemKind>();
        foreach (var entry in entries)
        {
            if (entry.Count > 0 && !kinds.Contains(entry.Kind))
                kinds.Add(entry.Kind);
        }
        foreach (var kind in kinds)
            parts.Add(ActionThing.Gem(kind, entries.Where(e => e.Kind == kind).Max(e => e.Size)).Name);
        foreach (var perk in vork.Perks)
        {
            if (perk.IsUnlocked && perk.Gem.IsExists)
                parts.Add(AppendPerkName(new StringBuilder(), perk, true).ToString());
        }
        return string.Join(Separator, parts);
    }

    /// <summary>The perk's action text, directly followed by its gem's when <paramref name="includeGem"/>.</summary>
    public static StringBuilder AppendPerkName(StringBuilder text, Perk perk, bool includeGem)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(perk);
        text.Append(ActionThing.Perk(perk).Name);
        if (includeGem)
        {
            var gem = perk.Gem;
            if (gem.IsExists)
                text.Append(ActionThing.Gem(gem.Value).Name);
        }
        return text;
    }
}
