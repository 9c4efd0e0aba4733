/*
 * Builds the inputs for content tests and turns a finished rule book into text that can be
 * compared. The builders keep no state between calls: each makes new objects, except that a member
 * is added to the rule book the caller passes in. The dump finds tables and their rows by
 * reflection and hands each row or list item to one formatter, so its output follows the shape of
 * the types.
 */
using System.Reflection;
using Client.Scripts.Settings.Db;
using Common.ECS;
using Vantor.Domain.Model.Bundles;
using Vork.Common;
using Vork.Common.RuleBook;

namespace Vork.Testing.Content;

/// <summary>Catalog bundles, rule books and drop-team members for the content tests.</summary>
internal static class ContentFixtures
{
    public static IReadonlyBundle Bundle(params (string Key, BundleValue Value)[] values)
    {
        var map = new Dictionary<BundlePath, BundleValue>();
        foreach (var (key, value) in values)
        {
            // The indexer overwrites, so when two keys compare equal the later value wins instead
            // of throwing.
            map[key] = value;
        }

        return new ReadonlyBundle(map, false);
    }

    public static TableSet NewRuleBook() => new(new TableSet.Pools());

    public static GameState NewGame()
    {
        var pools = new GameState.GameStatePools();
        // The rule book draws on the pools held inside the game state's own pools, not on a
        // separate set.
        return new GameState(pools) { RuleBook = new TableSet(pools.RuleBook) };
    }

    /// <summary>A drop-team member as the drop-team builder leaves it before the perks: member row, weapon,
    /// ability and an empty perk row.</summary>
    public static Entity AddMember(IVorkDb db, TableSet ruleBook, MetaVorkId kind, IReadonlyBundle? balance, uint avatarId)
    {
        var member = ruleBook.CreateEntity();
        var row = member.AddDropTeamMember();
        row.AvatarId = avatarId;
        db.FillWeapon(member, kind, balance, ruleBook);
        var ability = ruleBook.CreateEntity();
        // On null the member keeps its default AbilityId, and the ability entity created above is
        // not removed. Otherwise the two are linked both ways, by ability id and by avatar id.
        if (db.FillAbility(ability, kind, balance, ruleBook) is { } rules)
        {
            row.AbilityId = ability.Id;
            rules.AvatarId = avatarId;
        }

        member.AddDropTeamPerks();
        return member;
    }

    public static string ContentRoot =>
        ContentLoader.FindContentRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets/content not found");

    /// <summary>Every row and trigger item of a rule book as text, table by table in id order, so two books can
    /// be compared whole; a float that is no finite number is marked.</summary>
    public static List<string> Dump(TableSet book)
    {
        var lines = new List<string>();
        foreach (var field in typeof(TableSet).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var table = field.GetValue(book);
            // Also skips a field holding null.
            if (table is not ITable)
            {
                continue;
            }

            var type = table.GetType();
            var count = (int)type.GetProperty("Count")!.GetValue(table)!;
            for (var i = 0; i < count; i++)
            {
                var id = (uint)type.GetMethod("IdAt")!.Invoke(table, [i])!;
                // Members are looked up by name, so renaming one breaks this at run time, not at
                // compile time. A table with ListAt holds several items per id: the second item
                // under id 7 prints as "[7][1]", and an empty list adds no line.
                if (type.GetMethod("ListAt") is { } listAt)
                {
                    var list = listAt.Invoke(table, [i])!;
                    var items = (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
                    for (var j = 0; j < items; j++)
                    {
                        lines.Add(field.Name + "[" + id + "][" + j + "] " + Describe(list.GetType().GetMethod("CmpAt")!.Invoke(list, [j])!));
                    }
                }
                else
                {
                    lines.Add(field.Name + "[" + id + "] " + Describe(type.GetMethod("CmpAt")!.Invoke(table, [i])!));
                }
            }
        }

        return lines;
    }

    private static string Describe(object row)
    {
        var parts = new List<string>();
        foreach (var f in row.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(row);
            // Invariant culture keeps 0.5 as "0.5" on any machine; a null value prints as nothing
            // after the "=".
            parts.Add(f.Name + "=" + (value is float x && !float.IsFinite(x) ? "NOT-FINITE" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)));
        }

        return string.Join(' ', parts);
    }
}
