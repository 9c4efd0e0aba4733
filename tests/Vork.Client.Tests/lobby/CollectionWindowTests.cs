/*
 * Opens the collection window over the real layouts and checks what the player would see. The
 * usual path is UiFixture, plain layouts, Open, SetData with a showcase, the drop team and the
 * wallet, then at least one frame before the cards are read. Clicks reach the test through a
 * Reader component that polls the window's signal while frames run. Nearly every test ends by
 * requiring an empty log, so a missing layout or text that is only logged still fails it.
 */
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Localization;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;
using Vork.Client.Tests.App;
using Vork.Meta.Model;
using Vork.Testing;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Lobby;

/// <summary>The collection window over its layouts: one card per showcase vork in the container of its size.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class CollectionWindowTests
{
    /// <summary>
    /// Loaded once from the repository's content and shared by the tests. The test for a missing
    /// render entry passes null in its place.
    /// </summary>
    private static readonly IVorkDb VorkDb = new ScriptableVorkDb(ContentLoader.LoadVorkDb(Path.Combine(RepositoryRoot.Path, "assets", "content")));

    public static TheoryData<int, string, string> Looks => new()
    {
        // Hard currency, the vork, its look: owned in a slot (chosen, with the slot's numeral), owned aside, locked.
        { 100, "velo", "owned in I" },
        { 100, "carno", "owned" },
        // The player has one slot; a large vork waits for slot II.
        { 100, "trex", "locked II" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_showcase_vork_gets_one_card_in_its_sizes_container_with_the_look_of_what_the_player_has(int hard, string prefix, string look)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // The carno is owned but sits in no slot, which gives the plain "owned" case.
        VorkPlayerSnapshot player = new DropTeamPlayer(1, Hard: hard, OwnsCarno: true).Build();
        var window = Open(ui);
        window.SetData(Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory), player.DropTeam, player.Wallet);
        ui.Frames(1);

        // A card's node carries the balance prefix of its vork; Single also fails if the vork has
        // two cards.
        CollectionSlotWidget card = window.Slots.Single(s => s.Slot.Node.Name == prefix);
        // Built from the same data as the window's cards, to learn which size, and so which
        // container, the card belongs to.
        CollectionIconData record = CollectionIconData.Create(Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory).Entries.Single(e => e.VorkShowcase.BalancePrefix == prefix), player.DropTeam, player.Wallet);
        Assert.Same(window.CollectionWidget!.ContainerOf(record.Size).Node, card.Node.Parent);
        string shown = card.Lock.ActiveSelf ? "locked " + card.LockNumber.Text
            : card.Price.Node.ActiveSelf ? "buyable, " + (card.Price.Node.GetComponent<global::Client.Utility.ColorStyleComponent>()!.Current == (int)PriceColor.HaveMoney ? "affordable" : "too dear")
            : "owned" + (card.Chosen.ActiveSelf ? " in " + card.ChosenSlot.Text : string.Empty);
        Assert.Equal(look, shown);
        // Only a buyable card is dimmed; any other look needs full opacity.
        Assert.Equal(look.StartsWith("buyable", StringComparison.Ordinal) ? CollectionSlotWidget.BuyableAlpha : 1f, card.Group.Alpha);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void A_card_names_its_vork_as_the_drop_team_does_in_the_players_language()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        // The names come from the localisation, so the language is fixed for the length of the
        // test.
        using var english = LanguageScope.Use("English", ui.Log);
        VorkPlayerSnapshot player = new DropTeamPlayer(1).Build();
        var window = Open(ui);
        window.SetData(Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory), player.DropTeam, player.Wallet);
        ui.Frames(1);
        // The prefix and the shown name differ, as with anky and Ankylo, so a card that printed
        // its prefix would fail.
        Assert.Equal(("Velo", "T-Rex", "Ankylo"), (Name("velo"), Name("trex"), Name("anky")));
        Assert.Empty(ui.Log.Lines);

        string Name(string prefix) => window.Slots.Single(s => s.Slot.Node.Name == prefix).VorkName.Text;
    }

    [Fact]
    public void A_second_fill_rebuilds_the_cards_in_place_and_a_tapped_card_raises_its_vorks_prefix()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        VorkPlayerSnapshot player = new DropTeamPlayer(1, OwnsCarno: true).Build();
        var window = Open(ui);
        var showcase = Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory);
        window.SetData(showcase, player.DropTeam, player.Wallet);
        // The same data twice: the second fill must replace the cards, not add to them.
        window.SetData(showcase, player.DropTeam, player.Wallet);
        ui.Frames(1);
        Assert.Equal(showcase.Entries.Count, window.Slots.Count);
        // Destroyed nodes are left out of the sum, as they may still be listed under their parent.
        Assert.Equal(showcase.Entries.Count, window.CollectionWidget!.Containers.Sum(c => c.Container.Node.Children.Count(n => !n.IsDestroyed)));

        // The slide-in is over after its last container's 0.25 s.
        ui.Frames(20, 0.05);
        string? selected = null;
        // The signal is polled from inside the frame loop. The assertion follows the click
        // directly, so the reader has to catch the value during the frames that the click itself
        // runs.
        ui.Host.Scenes.CreatePersistentNode("Reader").AddComponent(new Reader(() =>
        {
            if (window.SelectedVork.TryGet(out string? prefix))
                selected = prefix;
        }));
        ui.Click(window.Slots.Single(s => s.Slot.Node.Name == "carno").Slot.Node);
        Assert.Equal("carno", selected);
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void The_containers_slide_in_one_after_another_and_a_size_button_shows_its_explanation()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = new CollectionWindow(ui.Templates, ui.Root, VorkDb, ui.Log);
        Assert.True(window.IsReady);
        CollectionWidget widget = window.CollectionWidget!;
        // Resting places are taken before Show, because showing moves the containers away from
        // them.
        float[] homes = [.. widget.Containers.Select(c => c.Container.AnchoredX)];
        window.Show();
        // A single frame of a millisecond: the slide has begun but has hardly moved anything.
        ui.Frames(1, 0.001);
        Assert.True(widget.IsSliding);
        Assert.True(widget.Containers[^1].Container.AnchoredX < homes[^1] - 50f, "the last container waits left of its place");
        // Twenty frames of 0.05 s make one second, longer than the whole slide.
        ui.Frames(20, 0.05);
        Assert.False(widget.IsSliding);
        // Exact equality: the slide must end on the resting places themselves, not merely near
        // them.
        Assert.Equal(homes, widget.Containers.Select(c => c.Container.AnchoredX));

        SceneNode tooltip = window.Widget!.FindNode("GiantTooltip")!;
        Assert.False(tooltip.ActiveSelf);
        ui.Click(window.Widget.FindNode("GiantButton")!);
        Assert.True(tooltip.ActiveSelf);
        // Opening one explanation must close the other, so at most one covers the window.
        ui.Click(window.Widget.FindNode("SmallButton")!);
        Assert.False(tooltip.ActiveSelf);
        Assert.True(window.Widget.FindNode("SmallTooltip")!.ActiveSelf);
        Assert.Empty(ui.Log.Lines);
    }

    // Each size column is named as the drop team names sizes, and has a size button of the same name that shows
    // its own explanation (the Large column had none).
    [Fact]
    public void Every_size_column_has_a_button_of_its_name_that_shows_its_explanation()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        var window = new CollectionWindow(ui.Templates, ui.Root, VorkDb, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(20, 0.05);
        SceneNode sizes = window.Widget!.FindNode("Sizes")!;
        // The order matters as well: the columns run from the smallest size to the largest.
        Assert.Equal([VorkSize.S, VorkSize.M, VorkSize.L, VorkSize.XL], window.CollectionWidget!.Containers.Select(c => c.Size));
        foreach (ContainerSize container in window.CollectionWidget.Containers)
        {
            string key = VorkSizeNames.Key(container.Size);
            // The label is a sibling of the container, so it is looked up through the container's
            // parent.
            Assert.Equal(key, container.Container.Node.Parent!.Children.Single(c => c.Name.EndsWith("Label", StringComparison.Ordinal)).GetComponent<LocalizedText>()!.Key);
            // The button is found by the key of the text in its first child, not by its node name;
            // that ties the button to the column's label.
            SceneNode button = sizes.Children.Single(c => c.Name.EndsWith("Button", StringComparison.Ordinal) && c.Children[0].GetComponent<LocalizedText>()!.Key == key);
            ui.Click(button);
            // Single requires exactly one open explanation, so it also proves that the previous
            // button's has closed.
            SceneNode shown = sizes.Children.Single(c => c.Name.EndsWith("Tooltip", StringComparison.Ordinal) && c.ActiveSelf);
            Assert.Equal(key + ".text", shown.Children[0].GetComponent<LocalizedText>()!.Key);
        }
        Assert.Empty(ui.Log.Lines);
    }

    [Fact]
    public void A_vork_without_a_render_entry_is_logged_and_keeps_a_plain_card_that_still_raises_its_prefix()
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        VorkPlayerSnapshot player = new DropTeamPlayer(1).Build();
        // Without a database no vork has a render entry, so filling the window takes the error
        // path for its cards.
        var window = new CollectionWindow(ui.Templates, ui.Root, vorkDb: null, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        window.SetData(Players.Catalog.CreateShowcase(player.DropTeam, player.Inventory), player.DropTeam, player.Wallet);
        ui.Frames(20, 0.05);
        Assert.Contains("Error: Can't find render with BalancePrefix : velo and grade 1 ", ui.Log.Lines);
        // The expected errors are removed, so the last check covers only what the click logs.
        ui.Log.Lines.Clear();
        string? selected = null;
        // Keeps the last prefix received, since frames after the click may find no value.
        ui.Host.Scenes.CreatePersistentNode("Reader").AddComponent(new Reader(() => selected = window.SelectedVork.TryGet(out string? p) ? p : selected));
        ui.Click(window.Slots[0].Slot.Node);
        Assert.NotNull(selected);
        // The plain card shows none of the marks that tell locked, buyable and chosen apart.
        Assert.False(window.Slots[0].Lock.ActiveSelf || window.Slots[0].Price.Node.ActiveSelf || window.Slots[0].Chosen.ActiveSelf);
        Assert.Empty(ui.Log.Lines);
    }

    [Theory]
    [InlineData(true, PriceColor.HaveMoney)]
    [InlineData(false, PriceColor.HaveNoMoney)]
    public void A_buyable_card_shows_at_half_opacity_whether_or_not_it_can_be_paid_and_its_price_colour_tells(bool canBuy, PriceColor colour)
    {
        using var ui = new UiFixture();
        // Only the card's template is needed, so it is loaded by itself and driven without a
        // window.
        SceneNode card = UiFixture.LoadLayout(CollectionWindow.SlotTemplate).Instantiate(null);
        card.SetParent(ui.Root.UiRoot, worldPositionStays: false);
        var slot = card.GetComponent<CollectionSlotWidget>()!;
        slot.SetAvailable(7, 0.5f, false, 2);
        slot.SetCanBuy(3000, canBuy);
        // The opacity is the same in both cases; only the colour style tells whether the player
        // can pay.
        Assert.Equal(CollectionSlotWidget.BuyableAlpha, slot.Group.Alpha);
        Assert.Equal("3000", slot.Price.Text);
        Assert.Equal((int)colour, slot.Price.Node.GetComponent<global::Client.Utility.ColorStyleComponent>()!.Current);
        Assert.False(slot.Chosen.ActiveSelf || slot.Lock.ActiveSelf || slot.Level.Node.Parent!.ActiveSelf);
        // Slot number 0 means there is no slot to wait for, so the lock shows no numeral.
        slot.SetLocked(0);
        Assert.Equal(string.Empty, slot.LockNumber.Text);
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Checks IsReady before Show, so a layout that failed to load is reported here and not as a
    /// missing card later.
    /// </summary>
    private static CollectionWindow Open(UiFixture ui, int frames = 1)
    {
        var window = new CollectionWindow(ui.Templates, ui.Root, VorkDb, ui.Log);
        Assert.True(window.IsReady);
        window.Show();
        ui.Frames(frames);
        return window;
    }

    /// <summary>
    /// Runs the given action in each frame's Update, for signals that must be read while frames
    /// run.
    /// </summary>
    private sealed class Reader(Action read) : Behaviour
    {
        protected override void Update() => read();
    }
}
