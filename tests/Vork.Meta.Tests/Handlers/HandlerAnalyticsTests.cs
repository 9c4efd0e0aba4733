using Vantor.Domain.Analytics;
using Vantor.Domain.Model;
using Vantor.Infrastructure;
using Vantor.Sandbox.AdminPanel;
using Vork.Meta.Commands;

namespace Vork.Meta.Tests.Handlers;

/// <summary>What the game's handlers report, as the engine hands it to the analytics service.</summary>
public class HandlerAnalyticsTests
{
    [Fact]
    public void A_linked_event_id_and_the_command_transaction_name_every_movement_and_action_of_the_command()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var vork = meta.Player().Inventory.FindAllVork()[0].Id.Value;
        meta.Run(state, new AddCurrencyCommand { Currency = "soft", Amount = 10000 }, OperationSource.AdministrationPanel);

        var events = Recorded(meta, () => meta.Run(state, Command.UpgradeVork(vork, "ev-42")));

        // The handler's own events carry the linked id; the perk that level 2 opens is unlocked by the after-command
        // hook, an execution of its own with its own id, reported under the upgrade's transaction.
        var own = events.Where(e => Equals(e["event_id"], "ev-42")).ToList();
        Assert.NotEmpty(own);
        var hook = events.Except(own).ToList();
        Assert.NotEmpty(hook);
        Assert.Contains(hook, e => Equals(e.GetValueOrDefault("transaction"), "upgrade_vork"));
    }

    [Fact]
    public void What_the_after_command_hook_unlocks_after_an_execution_that_stored_no_transaction_goes_under_the_hooks_own_name()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var vork = meta.Player().Inventory.FindAllVork()[0];
        var locked = vork.Perks.Where(p => !p.IsUnlocked).Select(p => p.Id).ToList();

        // An execution of no handler raises the vork to level 2, which opens a perk; nothing stored a transaction.
        var events = Recorded(meta, () => meta.Engine.Execute(state, OperationSource.AdministrationPanel, TransactionId.Generate(),
            (_, _, player) => player.Inventory.FindItem(vork.Id).Value.Attributes.Set(Vork.Meta.Model.Vork.LevelAttr, 2L)));

        Assert.Contains(meta.Player().Inventory.GetVork(vork.Id).Perks, p => p.IsUnlocked && locked.Contains(p.Id));
        Assert.NotEmpty(events);
        Assert.All(events, e => Assert.Equal(("unlock_perk_with_after_trigger", "unlock_perk_with_after_trigger"),
            (e.GetValueOrDefault("transaction") as string, e.GetValueOrDefault("transaction_type") as string)));
    }

    [Fact]
    public void A_blank_event_id_gets_one_random_id_for_the_whole_command()
    {
        var meta = new MetaEngine();
        var state = meta.NewPlayer();
        var vork = meta.Player().Inventory.FindAllVork()[0].Id.Value;
        meta.Run(state, new AddCurrencyCommand { Currency = "soft", Amount = 10000 }, OperationSource.AdministrationPanel);

        var events = Recorded(meta, () => meta.Run(state, Command.UpgradeVork(vork, " ")));

        // One id for the handler's execution and one for the after-command hook's.
        var ids = events.Select(e => (string)e["event_id"]).Distinct().ToList();
        Assert.Equal(2, ids.Count);
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{32}$", id));
    }

    [Fact]
    public void Opening_slot_3_reports_under_slot_3()
    {
        var meta = new MetaEngine(s => s["initial/vork"] = "velo");
        var state = meta.NewPlayer();
        meta.Run(state, new AddCurrencyCommand { Currency = "soft", Amount = 10000 }, OperationSource.AdministrationPanel);

        meta.Run(state, Command.OpenDropTeamSlot(2, "velo"));

        var events = Recorded(meta, () => meta.Run(state, Command.OpenDropTeamSlot(3, "carno")));

        Assert.Contains(events, e => Equals(e.GetValueOrDefault("transaction"), "slot_3") && Equals(e.GetValueOrDefault("transaction_type"), "buy_slot"));
    }

    private static List<Dictionary<string, object>> Recorded(MetaEngine meta, Action run)
    {
        var from = meta.Analytics.Actions.Count;
        run();
        return
        [
            .. meta.Analytics.Actions.Skip(from).OfType<TrackAnalyticsEventAction>()
                .Where(a => a.EventName is "resource_movement" or "unit_action")
                .Select(a => a.Properties.ToDictionary(p => p.Key, p => p.Value)),
        ];
    }
}
