using Client.Scripts.Model.Meta;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Vantor.Sandbox;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using ScheduleSnapshot = Vantor.Domain.Model.Schedule.ScheduleSnapshot;
using Vork.Client.Tests.Battle;

namespace Vork.Client.Tests.Lobby;

/// <summary>
/// A player of the authored catalog with a Velo in drop-team slot 1, its Rapid Fire perk unlocked (and installed in
/// perk slot 1 unless told otherwise), its Accuracy perk locked, and the gems a test gives; with <c>CarnoInSlot2</c> it
/// also owns a Carno standing in open slot 2; <c>RapidFireGem</c> sets a gem in the Rapid Fire perk.
/// </summary>
internal sealed record DropTeamPlayer(int Version, int Soft = 5000, int Hard = 100, int VeloLevel = 1, int RapidFireLevel = 1, bool RapidFireInstalled = true,
    bool OwnsCarno = false, bool CarnoInSlot2 = false, (PerkGemKind Kind, int Size)? RapidFireGem = null, bool OwnsTrex = false, params (PerkGemKind Kind, int Size, int Count)[] Gems)
{
    public const int VeloId = 1;
    public const int SlotId = 2;
    public const int RapidFireId = 3;
    public const int AccuracyId = 4;
    public const int CarnoId = 5;
    public const int Slot2Id = 6;
    public const int TrexId = 7;

    /// <summary>The player over the authored catalog, or over <paramref name="catalog"/>.</summary>
    public VorkPlayerSnapshot Build(VorkCatalog? catalog = null)
    {
        var velo = new List<(string Key, BundleValue Value)> { ("balance", "velo"), ("level", (long)VeloLevel), ("exp", 0L), ("perk_slot_1/unlocked", true) };
        if (RapidFireInstalled)
            velo.Add(("perk_slot_1/perk", (long)RapidFireId));
        var items = new List<ItemSnapshot>
        {
            Item(VeloId, "velo", [.. velo]),
            Item(SlotId, "slot_1", ("vork_id", (long)VeloId)),
            Item(RapidFireId, "rapid_fire_base", [("__item_type", "perk"), ("__balance_prefix", "rapid_fire"), ("__level", (long)RapidFireLevel), ("vork", (long)VeloId),
                ("unlocked", true), .. RapidFireGem is { } gem ? new (string, BundleValue)[] { ("gem/kind", gem.Kind.ToString()), ("gem/size", (long)gem.Size) } : []]),
            Item(AccuracyId, "accuracy_base", ("__item_type", "perk"), ("__balance_prefix", "accuracy"), ("__level", 1L), ("vork", (long)VeloId), ("unlocked", false)),
        };
        if (OwnsCarno || CarnoInSlot2)
            items.Add(Item(CarnoId, "carno", ("balance", "carno"), ("level", 1L), ("exp", 0L)));
        if (CarnoInSlot2)
            items.Add(Item(Slot2Id, "slot_2", ("vork_id", (long)CarnoId)));
        if (OwnsTrex)
            items.Add(Item(TrexId, "trex", ("balance", "trex"), ("level", 1L), ("exp", 0L)));
        var money = new Dictionary<CurrencyWithSource, int>
        {
            [new CurrencyWithSource(VorkCurrencySource.RegularChest, VorkCurrency.Soft)] = Soft,
            [new CurrencyWithSource(VorkCurrencySource.RegularChest, VorkCurrency.Hard)] = Hard,
        };
        var snapshot = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot("Ann", DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty),
            new InventorySnapshot(ItemId.ValueOf(10), items, Gems.Select(g => new StackableItemAmount(PerkGemBag.GemId(g.Kind, g.Size), g.Count))),
            new WalletSnapshot(money), ScheduleSnapshot.Empty);
        return new VorkPlayerSnapshot(snapshot, new PlayerDataVersion(Version), catalog ?? Players.Catalog);
    }

    private static ItemSnapshot Item(int id, string blueprint, params (string Key, BundleValue Value)[] values) =>
        new(ItemId.ValueOf(id), ItemBlueprintId.ValueOf(blueprint), DateTime.UnixEpoch, new ReadonlyBundle(values.ToDictionary(v => (BundlePath)v.Key, v => v.Value), false));
}

/// <summary>
/// The client in the lobby with a <see cref="DropTeamPlayer"/>, its shop and catalog; each meta request gets a pending
/// answer the test completes.
/// </summary>
internal sealed class DropTeamRig : IDisposable
{
    /// <param name="vorks">The vorks' content the screens draw names and portraits from (none: an empty one).</param>
    public DropTeamRig(DropTeamPlayer? player = null, global::Client.Scripts.Settings.Db.IVorkDb? vorks = null)
    {
        F = vorks is null ? new() : new(vorks);
        // The vorks' lobby models stand in as empty nodes: the headless UI draws no model.
        for (int i = 0; vorks is not null && i < vorks.EntryCount; i++)
        {
            if (vorks.GetRender(vorks.GetVorkId(i)).LobbyRenderTemplateName is { Length: > 0 } model)
                F.Ui.Templates.Add(model, $$"""{ "name": "{{model}}" }""");
        }
        F.Meta.Catalog = Players.Catalog;
        F.Meta.Answer = name =>
        {
            var answer = new TaskCompletionSource<MetaResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
            Answers.Add((name, answer));
            return answer.Task;
        };
        SetPlayer(player ?? new DropTeamPlayer(1));
        F.EnterLobby(F.Meta.LatestPlayerSnapshot);
    }

    public ViewStateFixture F { get; }

    public List<(string Name, TaskCompletionSource<MetaResponse> Answer)> Answers { get; } = [];

    public DropteamViewState Screen => F.Current as DropteamViewState ?? throw new InvalidOperationException("Not on the drop-team screen: " + F.Current);

    public VorkPreviewWindow Preview => F.Last<VorkPreviewWindow>();

    public DropTeamWindow DropTeam => F.Last<DropTeamWindow>();

    public ProfileWindow Profile => F.Last<ProfileWindow>();

    public PerksWindow Perks => F.Last<PerksWindow>();

    public FusePopup Fuse => F.Last<FusePopup>();

    public WindowTwin<ITeamSlotsWindow> Slots => F.Twin<ITeamSlotsWindow>();

    public WindowTwin<IMetaUpBarWindow> UpBar => F.Twin<IMetaUpBarWindow>();

    /// <summary>The meta requests but the snapshot refreshes the lobby and the collection ask for.</summary>
    public IReadOnlyList<string> Requests => [.. F.Meta.Requests.Where(q => !q.Contains("PlayerSnapshot", StringComparison.Ordinal))];

    public void SetPlayer(DropTeamPlayer player)
    {
        VorkPlayerSnapshot snapshot = player.Build();
        F.Meta.LatestPlayerSnapshot = snapshot;
        F.Meta.Showcase = Players.Catalog.CreateShowcase(snapshot.DropTeam, snapshot.Inventory);
    }

    /// <summary>From the lobby, slot <paramref name="slot"/> of the strip.</summary>
    public DropteamViewState OpenSlot(int slot = 1)
    {
        F.Frame(() => Slots.Window.SelectSlotCommand.Set(slot));
        return F.RunUntil<DropteamViewState>();
    }

    /// <summary>From the lobby, the Velo's profile through slot 1 and the preview's profile button.</summary>
    public DropteamViewState OpenProfile()
    {
        DropteamViewState screen = OpenSlot();
        F.Frame(() => Preview.Profile.Set());
        Assert.False(screen.IsDropteam);
        return screen;
    }

    /// <summary>Completes the last pending answer of <paramref name="name"/>, then runs a frame to apply it.</summary>
    public void Answer(string name, bool success = true, DropTeamPlayer? player = null, IReadOnlyCollection<IEvent>? events = null)
    {
        var pending = Answers.Last(a => a.Name == name && !a.Answer.Task.IsCompleted).Answer;
        if (player is not null)
            SetPlayer(player);
        pending.SetResult(new MetaResponse(success, F.Meta.LatestPlayerSnapshot, events ?? []));
        F.Frame();
    }

    public void Dispose() => F.Dispose();
}
