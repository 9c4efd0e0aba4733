/*
 * Tests the debug launcher on three levels: the parser that turns games-list text into rooms, the
 * choice object that keeps server and player name in the preferences, and the finished window. The
 * window tests copy the fixture's services with their own preferences and server list, build the
 * window through WindowFactory, check that it is ready, show it, and then drive it by clicks and
 * keys. What a button sends is read from the window's message members inside the callback given to
 * the click. Every test that touches preferences works on its own TempPrefs folder, and the window
 * tests end by checking that nothing was logged.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Storage;
using Client.Scripts.View;
using Client.Scripts.View.Ui;
using Engine.Prefs;
using Raylib_cs;
using Engine.Raylib.Ui;
using Engine.Scene;
using Vork.Client.Tests.App;

namespace Vork.Client.Tests.Tools;

/// <summary>The debug launcher: the games list it parses, the server choice it keeps, and its window's rows and messages.</summary>
public sealed class DebugLauncherTests
{
    private const string GameA = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string GameB = "7c9e6679-7425-40de-944b-e07fc1f90ae7";
    private const string GameC = "a3bb189e-8bf9-3888-9912-ace4e6543002";

    /// <summary>Games-list text → room ids and their players.</summary>
    public static TheoryData<string, string[]> Lists => new()
    {
        { $"Game {GameA}:\nClient IsAuthenticated: True, Id:14, Name:Ann\nClient IsAuthenticated: False, Id:15, Name:Bob\n\n", [GameA + "=Ann|Bob"] },
        { $"Game {GameA}:\nGame {GameB}:\nClient IsAuthenticated: True, Id:3, Name:Spam Bot 0\nGame {GameC}:\n\n", [GameA + "=", GameB + "=Spam Bot 0", GameC + "="] },
        { "Game without a colon\n", [] },
        { "", [] },
        { "no games here", [] },
    };

    /// <summary>
    /// Flattens each room to its id, an equals sign and its names joined by bars, so one comparison
    /// covers ids, players and the order of both. A room with no client lines still counts and
    /// reads as the id with nothing after the equals sign. Bob is listed although he is not
    /// authenticated, and names keep their inner spaces.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void The_games_list_becomes_rooms_in_text_order(string text, string[] rooms) =>
        Assert.Equal(rooms, DebugRoomData.Parse(text).Select(r => r.Id + "=" + string.Join("|", r.Players)));

    /// <summary>
    /// The colon alone does not decide: "::1" passes as an IP address, while "host:99" is refused
    /// because a port is not part of a host. Paths, spaces and the empty text are refused too.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("game-1.example.org", true)]
    [InlineData("::1", true)]
    [InlineData("a b/../x?", false)]
    [InlineData("host:99", false)]
    [InlineData("x/games", false)]
    [InlineData("", false)]
    public void Only_a_host_name_or_ip_address_is_accepted(string address, bool valid)
    {
        using var prefs = new TempPrefs();
        // This address is neither in the predefined list nor among the cases, so a refused input
        // must show the earlier value surviving, not a fallback to the list.
        prefs.Provider.CommonData.DebugData.ServerAddress = "10.0.0.1";
        var choice = new DebugLauncherChoice(prefs.Provider, ["127.0.0.1@localhost"]);

        Assert.Equal(valid, choice.Accept(address));

        // The address in use and the stored one are checked apart, since a refusal must leave both
        // alone and an acceptance must change both.
        Assert.Equal(valid ? address : "10.0.0.1", choice.ServerAddress);
        Assert.Equal(valid ? address : "10.0.0.1", prefs.Provider.CommonData.DebugData.ServerAddress);
    }

    [Fact]
    public void Entries_show_their_label_on_a_second_line_a_stored_index_is_limited_to_the_list_and_a_choice_keeps_the_host_alone()
    {
        using var prefs = new TempPrefs();
        // Index 9 lies past the three entries and has to come down to 2, the last one. The stored
        // address is empty so that the host is taken from that entry; a stored address that is not
        // empty would win over the list.
        prefs.Provider.CommonData.DebugData.ServerAddressIndex = 9;
        prefs.Provider.CommonData.DebugData.ServerAddress = string.Empty;
        prefs.Provider.CommonData.DebugData.PlayerName = string.Empty;
        var choice = new DebugLauncherChoice(prefs.Provider, ["10.0.0.7", "127.0.0.1@Local server", "game.example@eu@main"]);

        Assert.Equal(["10.0.0.7", "127.0.0.1\n@Local server", "game.example\n@eu@main"], choice.Options);
        Assert.Equal(2, choice.Index);
        Assert.Equal("game.example", choice.ServerAddress);
        Assert.Equal(DebugLauncherChoice.DefaultPlayerName, choice.PlayerName);

        choice.Select(1);
        Assert.Equal((1, "127.0.0.1"), (prefs.Provider.CommonData.DebugData.ServerAddressIndex, prefs.Provider.CommonData.DebugData.ServerAddress));
        // A second choice on the same provider plays the part of the next start and must come up
        // with what Select stored.
        Assert.Equal("127.0.0.1", new DebugLauncherChoice(prefs.Provider, ["10.0.0.7", "127.0.0.1@Local server"]).ServerAddress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_raises_its_messages_with_the_chosen_host_and_name_and_replaces_its_rooms_at_each_list(bool localPlay)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        using var prefs = new TempPrefs();
        prefs.Provider.CommonData.DebugData.PlayerName = "Ann";
        // Two servers are needed for the step to the next one to be visible, and LocalPlay decides
        // whether the PlayLocal button is active.
        var services = ui.Services with { Prefs = prefs.Provider, PredefinedServerAddresses = ["127.0.0.1@localhost", "127.0.0.2@other"], LocalPlay = localPlay };
        // The factory is asked for the interface; the cast reaches the concrete window's widget,
        // rooms and messages that the checks read.
        var launcher = (DebugLauncherWindow)new WindowFactory(services).CreateWindow<IDebugLauncherWindow>()!;
        Assert.True(launcher.IsReady);
        launcher.Show();
        Assert.Equal(localPlay, Find(launcher, "PlayLocal").ActiveSelf);

        // One click goes from the first entry to the second. The label shows the entry in its
        // two-line form, while the address used for messages is the bare host.
        ui.Click(Find(launcher, "NextServer"));
        Assert.Equal("127.0.0.2\n@other", launcher.Widget!.Text("Server").Text);
        Assert.Equal("127.0.0.2", launcher.ServerAddress);
        ui.Click(Find(launcher, "CreateAndConnect"), then: () =>
            Assert.True(launcher.CreateAndConnect.TryGet(out string address, out string name) && (address, name) == ("127.0.0.2", "Ann")));
        ui.Click(Find(launcher, "RefreshRoomList"), then: () => Assert.True(launcher.RefreshRoomList.TryGet(out string address) && address == "127.0.0.2"));

        // Both lists arrive before a frame runs. The second must replace the first, so GameA may
        // not remain and rooms may not add up to three.
        launcher.UpdateRoomList($"Game {GameA}:\nClient IsAuthenticated: True, Id:1, Name:Cid\n\n");
        launcher.UpdateRoomList($"Game {GameB}:\nGame {GameC}:\nClient IsAuthenticated: True, Id:1, Name:Dan\nClient IsAuthenticated: True, Id:2, Name:Eve\n\n");
        ui.Frames(1);
        Assert.Equal([GameB, GameC], launcher.Rooms.Select(r => r.FindDescendant("RoomId")!.GetComponent<UiText>()!.Text));
        // Counting the nodes under the anchor catches rows of the first list that left the Rooms
        // collection but stayed in the scene.
        Assert.Equal(2, Find(launcher, "RoomAnchor").Children.Count);
        // The quantity is the number of players in the room written as text, and the names are
        // joined with a comma and a space. The empty room shows "0" and no names instead of
        // leftover template text.
        Assert.Equal(("2", "Dan, Eve"), (Text(launcher.Rooms[1], "PlayerQuantity"), Text(launcher.Rooms[1], "PlayerNames")));
        Assert.Equal(("0", string.Empty), (Text(launcher.Rooms[0], "PlayerQuantity"), Text(launcher.Rooms[0], "PlayerNames")));
        // The second row must send its own id, GameC, together with the server picked earlier and
        // the stored player name.
        ui.Click(launcher.Rooms[1].FindDescendant("SelectionButton")!, then: () =>
            Assert.True(launcher.ConnectToRoom.TryGet(out string address, out string game, out string name) && (address, game, name) == ("127.0.0.2", GameC, "Ann")));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>Address typed → accepted (and the address in use after editing), the buttons' answer while it is typed.</summary>
    public static TheoryData<string, bool, string> TypedAddresses => new()
    {
        { "10.1.2.3", true, "10.1.2.3" },
        { "game-2.example.org", true, "game-2.example.org" },
        { "a b/../x?", false, "127.0.0.1" },
        { "host:99", false, "127.0.0.1" },
    };

    [Theory]
    [MemberData(nameof(TypedAddresses))]
    public void A_typed_address_is_taken_and_stored_only_as_a_host_and_a_refused_one_gives_the_field_back_the_address_in_use(string typed, bool valid, string after)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        using var prefs = new TempPrefs();
        prefs.Provider.CommonData.DebugData.ServerAddress = "127.0.0.1";
        var services = ui.Services with { Prefs = prefs.Provider, PredefinedServerAddresses = ["127.0.0.1@localhost"], LocalPlay = true };
        var launcher = (DebugLauncherWindow)new WindowFactory(services).CreateWindow<IDebugLauncherWindow>()!;
        Assert.True(launcher.IsReady);
        launcher.Show();
        UiInputField field = launcher.AddressField!;
        Assert.Equal("127.0.0.1", field.Text);

        ui.Click(field.Node);
        Assert.True(field.IsEditing);
        // Backspace is pressed once per frame, nine times for the nine characters, so the field is
        // empty before the new text goes in.
        for (int i = 0; i < "127.0.0.1".Length; i++)
        {
            ui.Input.PressKey(KeyboardKey.Backspace);
            ui.Frames(1);
        }
        // An empty field is not a valid host, so the button is already off before anything is
        // typed.
        Assert.False(launcher.Widget!.Button("RefreshRoomList").IsInteractable);
        ui.Input.Type(typed);
        ui.Frames(1);
        // The buttons follow the text while it is still being edited; the address in use is only
        // checked after Enter.
        Assert.Equal(valid, launcher.Widget.Button("RefreshRoomList").IsInteractable);
        Assert.Equal(valid, launcher.Widget.Button("CreateAndConnect").IsInteractable);
        ui.Input.PressKey(KeyboardKey.Enter);
        ui.Frames(1);

        Assert.Equal(after, launcher.ServerAddress);
        Assert.Equal(after, field.Text);
        Assert.Equal(after, prefs.Provider.CommonData.DebugData.ServerAddress);
        Assert.True(launcher.Widget.Button("RefreshRoomList").IsInteractable);
        ui.Click(Find(launcher, "RefreshRoomList"), then: () => Assert.True(launcher.RefreshRoomList.TryGet(out string address) && address == after));
        Assert.Empty(ui.Log.Lines);
    }

    /// <summary>
    /// Outer spaces are cut and inner ones kept, so "  Bo b " becomes "Bo b". The second value is
    /// the name sent on play, which differs from the stored one only in the empty case.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Bo b ", "Bo b")]
    [InlineData("", DebugLauncherChoice.DefaultPlayerName)]
    public void The_typed_name_is_stored_when_its_editing_ends_and_an_empty_one_plays_as_player(string typed, string name)
    {
        using var ui = new UiFixture();
        ui.AddPlainLayouts();
        using var prefs = new TempPrefs();
        prefs.Provider.CommonData.DebugData.PlayerName = string.Empty;
        var services = ui.Services with { Prefs = prefs.Provider, PredefinedServerAddresses = ["127.0.0.1@localhost"], LocalPlay = true };
        var launcher = (DebugLauncherWindow)new WindowFactory(services).CreateWindow<IDebugLauncherWindow>()!;
        Assert.True(launcher.IsReady);
        launcher.Show();
        // With no stored name the field stays empty, although PlayerName already answers with the
        // default. The default is a fallback at reading and is not put into the field.
        Assert.Equal(string.Empty, launcher.PlayerNameField!.Text);
        Assert.Equal(DebugLauncherChoice.DefaultPlayerName, launcher.PlayerName);

        ui.Click(launcher.PlayerNameField.Node);
        ui.Input.Type(typed);
        ui.Frames(1);
        ui.Input.PressKey(KeyboardKey.Enter);
        ui.Frames(1);

        // For empty input the preferences keep an empty name while the PlayLocal message carries
        // the default one.
        Assert.Equal(typed.Trim(), prefs.Provider.CommonData.DebugData.PlayerName);
        ui.Click(Find(launcher, "PlayLocal"), then: () => Assert.True(launcher.PlayLocal.TryGet(out string played) && played == name));
        // The next time the screen shows, the field holds the stored name.
        launcher.Hide();
        launcher.Show();
        Assert.Equal(typed.Trim(), launcher.PlayerNameField.Text);
        Assert.Empty(ui.Log.Lines);
    }

    private static SceneNode Find(DebugLauncherWindow window, string name) => window.ScreenParent.FindDescendant(name)!;

    private static string Text(SceneNode row, string name) => row.FindDescendant(name)!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Gives each test real preferences in a fresh temporary folder, so no stored value passes from
    /// one test to another. Disposing deletes the folder with everything in it, so the provider
    /// must not be used afterwards.
    /// </summary>
    private sealed class TempPrefs : IDisposable
    {
        /// <summary>
        /// Set by a field initializer, which runs before the constructor body that hands the folder
        /// to the store.
        /// </summary>
        private readonly string _folder = Directory.CreateTempSubdirectory("vork-launcher-").FullName;

        public TempPrefs() =>
            Provider = new PrefsDataProvider(new PrefsStorage(new PrefsStore(_folder)), global::Client.Scripts.Utils.EnviromentSetup.EnvironmentType.Stage, "test");

        public PrefsDataProvider Provider { get; }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }
}
