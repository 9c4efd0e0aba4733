/*
 * Checks how the client's preferences are read, repaired and written back. PrefsFixture supplies
 * the store, its folder, a log and the providers over them; a PrefsDataProvider keeps one device
 * record under CommonData and one record per player under the player's id, which LoadPlayer opens.
 * Most tests put text into the store or its file, build a provider, and compare what it reads,
 * stores and logs. Reopen plays the part of a restart. The last tests cover the fake provider and
 * the single-value properties, which keep each value under a key of its own.
 */
using Client.Scripts.Common.Prefs;
using Client.Scripts.Model.Auth;
using Client.Scripts.Utils.EnviromentSetup;
using Engine.Prefs;
using Engine.Testing.Prefs;
using Vork.Testing.Prefs;

namespace Vork.Client.Model.Tests.Prefs;

public class PrefsDataProviderTests
{
    [Fact]
    public void Records_are_written_with_fields_in_order_enums_as_integers_and_unset_strings_null()
    {
        using var f = new PrefsFixture();
        // Building the provider and loading a player is enough to have both records stored with
        // their defaults; nothing is set here.
        f.Provider(env: EnvironmentType.Local).LoadPlayer("p1");

        // The text is compared whole, so names, order and number forms are all part of the stored
        // format. Local appears as 3 and PreferredToken.Empty as 0. A renamed field would not be
        // found in records already stored, and its value would fall back to the default.
        Assert.Equal(
            "{\"InitialSignOut\":false,\"SoundVolume\":1,\"MusicVolume\":1,\"CurrentLanguage\":null,\"InstallToken\":null," +
            "\"LastUsedNativeId\":null,\"PreferredToken\":0,\"DebugData\":{\"ServerAddressIndex\":0,\"PlayerName\":\"Vazed Ezo\"," +
            "\"ServerAddress\":\"127.0.0.1\",\"PrefsEnvProperty\":3,\"EnableFakeMetaService\":false,\"DebugLauncher\":false," +
            "\"TutorialWelcomeBack\":false}}",
            f.Store.GetString("CommonData"));
        Assert.Equal(
            "{\"Version\":\"1.0\",\"MatchCount\":0,\"SurveyCount\":0,\"NotifyData\":{\"Inbox\":true,\"Tutorial\":true," +
            "\"Feedback\":true,\"GemsChestStore\":0,\"NewGems\":[],\"FuseGemsIncrement\":[],\"NewPerks\":[],\"NewGemSlot\":[]," +
            "\"OffersShown\":[]},\"RateUsData\":{\"Mvp\":0,\"PlaceInTeam\":0,\"ActivationTime\":\"0001-01-01T00:00:00\"}," +
            "\"TutorialData\":{\"FlagViewCount\":{},\"StartTutorialBattleCount\":0}}",
            f.Store.GetString("p1"));
    }

    [Fact]
    public void Missing_keys_keep_defaults_unknown_keys_are_ignored_and_an_unreadable_record_is_recreated()
    {
        using var f = new PrefsFixture();
        // Only MusicVolume and DebugLauncher are known keys here, one of them inside a nested
        // object, so defaults must be filled in at both levels: SoundVolume stays 1 and PlayerName
        // keeps its own default.
        f.Store.SetString("CommonData", "{\"MusicVolume\":0.5,\"Unknown\":[1],\"DebugData\":{\"DebugLauncher\":true}}");
        // Cut off before the value, so it cannot be parsed: the provider logs one exception and
        // starts a new record with version 1.0.
        f.Store.SetString("p1", "{\"Version\":");

        PrefsDataProvider provider = f.Provider();
        provider.LoadPlayer("p1");

        Assert.Equal(0.5f, provider.CommonData.MusicVolume);
        Assert.Equal(1.0f, provider.CommonData.SoundVolume);
        Assert.True(provider.CommonData.DebugData.DebugLauncher);
        Assert.Equal("Vazed Ezo", provider.CommonData.DebugData.PlayerName);
        Assert.Equal("1.0", provider.AccountData!.Version);
        Assert.Single(f.Log.Exceptions);
    }

    /// <summary>Hostile values in a record: the key, the record's JSON, what the provider reads back, and the warning.</summary>
    public static TheoryData<string, string, Func<PrefsDataProvider, object?>, object?, string> HostileValues => new()
    {
        { "CommonData", "{\"SoundVolume\":1e308,\"InstallToken\":\"kept\"}", p => (p.CommonData.SoundVolume, p.CommonData.InstallToken), (1.0f, "kept"),
            "CommonData.SoundVolume = Infinity is out of range (0 to 1); the default 1 is used." },
        { "CommonData", "{\"MusicVolume\":-0.5}", p => p.CommonData.MusicVolume, 1.0f, "CommonData.MusicVolume = -0.5 is out of range (0 to 1)" },
        { "CommonData", "{\"PreferredToken\":77}", p => p.CommonData.PreferredToken, PreferredToken.Empty, "CommonData.PreferredToken = 77 is out of range (one of Empty, InstallToken, NativeToken)" },
        { "CommonData", "{\"DebugData\":null}", p => p.CommonData.DebugData.PlayerName, "Vazed Ezo", "CommonData.DebugData = null is out of range (a value); an empty one is used." },
        { "CommonData", "{\"DebugData\":{\"ServerAddressIndex\":-3,\"ServerAddress\":null}}", p => (p.CommonData.DebugData.ServerAddressIndex, p.CommonData.DebugData.ServerAddress),
            (0, "127.0.0.1"), "CommonData.DebugData.ServerAddressIndex = -3 is out of range (0 or more)" },
        { "p1", "{\"Version\":\"1.0\",\"MatchCount\":-2147483648}", p => p.AccountData!.MatchCount, 0, "PlayerAccountData.MatchCount = -2147483648 is out of range (0 or more)" },
        { "p1", "{\"Version\":\"1.0\",\"NotifyData\":{\"NewPerks\":null,\"GemsChestStore\":9}}", p => (p.AccountData!.NotifyData.NewPerks.Count, p.AccountData.NotifyData.GemsChestStore),
            (0, GemChestAvailabilityNotification.NotAvailable), "PlayerAccountData.NotifyData.GemsChestStore = 9 is out of range" },
        { "p1", "{\"Version\":\"1.0\",\"TutorialData\":{\"FlagViewCount\":null},\"RateUsData\":{\"Mvp\":-1}}", p => (p.AccountData!.TutorialData.FlagViewCount.Count, p.AccountData.RateUsData.Mvp),
            (0, RateUsTriggerState.Idle), "PlayerAccountData.RateUsData.Mvp = -1 is out of range" },
    };

    /// <summary>
    /// Only the bad value is replaced, and its neighbours survive: 1e308 is too large for a float
    /// and becomes Infinity, so SoundVolume returns to 1 while InstallToken stays "kept". The p1
    /// rows carry Version 1.0, the provider's own version here, because a record of another version
    /// would be started afresh and its bad value would not be looked at.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileValues))]
    public void A_value_out_of_range_falls_back_to_its_default_with_one_warning_that_is_not_repeated_on_the_next_start(
        string key, string json, Func<PrefsDataProvider, object?> read, object? expected, string warning)
    {
        using var f = new PrefsFixture();
        f.Store.SetString(key, json);

        PrefsDataProvider provider = f.Provider();
        provider.LoadPlayer("p1");

        Assert.Equal(expected, read(provider));
        // The part before the range text, such as "CommonData.MusicVolume = -0.5", must open the
        // line right after the common prefix; the full expected text, which may stop short of the
        // line's end, must then occur in it.
        Assert.Contains(f.Log.Lines, l => l.StartsWith("Warning: The preference " + warning.Split(" is out of range")[0] + " is out of range", StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));
        // A row may hold two bad values and so give two warnings, but no exception or other kind
        // of line is allowed.
        Assert.All(f.Log.Lines, l => Assert.StartsWith("Warning: The preference ", l));
        int warnings = f.Log.Lines.Count;
        // The count can stay the same after the restart only if the corrected values were written
        // back the first time.
        f.Reopen();
        PrefsDataProvider again = f.Provider();
        again.LoadPlayer("p1");
        Assert.Equal(expected, read(again));
        Assert.Equal(warnings, f.Log.Lines.Count);
    }

    /// <summary>
    /// Damaged preferences: the whole file or only the device record, what is left of them, the install token the
    /// provider carries on (none), and whether the player is to be asked before a new account (where the damage is kept).
    /// </summary>
    public static TheoryData<string, bool, string, string?, string?> Damages => new()
    {
        { "a cut file with the token", true, "{\"CommonData\":{\"s\":\"{\\\"SoundVolume\\\":1,\\\"InstallToken\\\":\\\"tok-7f\\\",\\\"Last", "tok-7f", null },
        { "a file of nothing readable", true, "{not json", null, "{folder}/prefs.json.damaged" },
        { "a cut file that held no token", true, "{\"CommonData\":{\"s\":\"{\\\"InstallToken\\\":null,\\\"Last", null, null },
        { "a cut device record with the token", false, "{\"InstallToken\":\"tok-9\",\"SoundVolume\":", "tok-9", null },
        { "a device record of nothing readable", false, "{\"Sound", null, "CommonData.damaged" },
    };

    /// <summary>
    /// There are three outcomes. A token still found in the damaged text is carried on, and the
    /// player is not asked. Text that shows the token was null means no account is lost, so there
    /// is nothing to ask either. Where neither can be told, UnreadableAccount names the place where
    /// the damage is kept, until AcceptLostAccount clears it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_preferences_keep_the_install_token_they_still_hold_and_otherwise_say_where_the_damage_is_kept(
        string what, bool wholeFile, string content, string? token, string? unreadable)
    {
        using var f = new PrefsFixture();
        if (wholeFile)
        {
            // The fixture has not created its folder at this point, and the damaged file must be
            // in place before Open reads it.
            Directory.CreateDirectory(f.Folder);
            File.WriteAllText(Path.Combine(f.Folder, PrefsStore.FileName), content);
            f.Open();
        }
        else
        {
            // Here the file itself is sound, and only the text under the device record's key is
            // damaged.
            f.Store.SetString("CommonData", content);
        }

        PrefsDataProvider provider = f.Provider();

        Assert.Equal(token, provider.CommonData.InstallToken);
        // The folder is known only at run time, so the row holds a placeholder for it.
        Assert.Equal(unreadable?.Replace("{folder}", f.Folder, StringComparison.Ordinal), provider.UnreadableAccount);
        // The damaged device record is kept word for word, in the Text field of a small JSON
        // record, even when its token could be recovered.
        if (!wholeFile)
            Assert.Equal(content, System.Text.Json.JsonDocument.Parse(f.Store.GetString(PrefsDataProvider.DamagedCommonDataKey)).RootElement.GetProperty("Text").GetString());
        // The warning is due both when a token was recovered and when the account is unreadable;
        // the row whose token was plainly null gives none.
        Assert.Equal(token is not null || unreadable is not null, f.Log.Lines.Any(l => l.StartsWith("Warning: The install token ", StringComparison.Ordinal)));
        // Also called in the rows where UnreadableAccount is already null, where it must change
        // nothing.
        provider.AcceptLostAccount();
        Assert.Null(provider.UnreadableAccount);
        // The description only labels the row; it plays no part in the set-up.
        Assert.False(string.IsNullOrEmpty(what));
    }

    // The client's own file, cut after the token (or after the note that it held none), as a crash or a full disk
    // leaves it: the store writes the device record's quotes as \u0022, and the token is read through them.
    [Theory]
    [InlineData("tok-own-5e", "tok-own-5e")]
    [InlineData(null, null)]
    public void A_cut_file_the_client_wrote_itself_keeps_its_install_token(string? held, string? expected)
    {
        using var f = new PrefsFixture();
        f.Provider().CommonData.InstallToken = held;
        // Brings the record to disk, since the test goes on to cut the file and not the store's
        // memory.
        f.Store.Flush();
        string path = Path.Combine(f.Folder, PrefsStore.FileName);
        string text = File.ReadAllText(path);
        int field = text.IndexOf("InstallToken", StringComparison.Ordinal);
        // IndexOf gives -1 when the name is missing, and the cut below would then fall in a
        // meaningless place; the file's text is shown on failure.
        Assert.True(field > 0, text);
        // Keeps 48 characters from the start of the name. With the token that is the name (12), an
        // escaped quote (6), the colon, the quoted token (22), a comma and the next opening quote
        // (6), so the value is whole. With null the cut falls inside the escaped quote that closes
        // LastUsedNativeId.
        File.WriteAllText(path, text[..(field + 48)]);
        f.Open();

        PrefsDataProvider provider = f.Provider();

        Assert.Equal(expected, provider.CommonData.InstallToken);
        // Even with no token the player is not asked, because the text still shows that none was
        // held.
        Assert.Null(provider.UnreadableAccount);
    }

    [Fact]
    public void A_new_version_starts_every_player_record_afresh_and_keeps_the_common_record()
    {
        using var f = new PrefsFixture();
        PrefsDataProvider first = f.Provider("1.0");
        first.LoadPlayer("alice");
        first.AccountData!.MatchCount = 5;
        // Loading bob replaces AccountData, so alice's count must be in the store by then for it
        // to be read back below.
        first.LoadPlayer("bob");
        first.AccountData!.MatchCount = 2;
        first.CommonData.InstallToken = "token";
        f.Reopen();

        PrefsDataProvider same = f.Provider("1.0");
        same.LoadPlayer("alice");
        Assert.Equal(5, same.AccountData!.MatchCount);
        same.LoadPlayer("bob");
        Assert.Equal(2, same.AccountData!.MatchCount);

        // Same store, newer version: alice's record still says 1.0, so it is replaced and her
        // count of 5 is gone, while the install token in the device record carries no version and
        // stays.
        PrefsDataProvider updated = f.Provider("1.1");
        updated.LoadPlayer("alice");
        Assert.Equal(0, updated.AccountData!.MatchCount);
        Assert.Equal("token", updated.CommonData.InstallToken);
    }

    [Fact]
    public void List_getters_save_the_record_plain_getters_do_not()
    {
        using var f = new PrefsFixture();
        PrefsDataProvider provider = f.Provider();
        provider.LoadPlayer("p1");
        INotifyData notify = provider.AccountData!.NotifyData;

        // The getter saves before it hands out the list, so the 7 added afterwards is not in the
        // stored text yet. Inbox is a plain value whose getter does not save either.
        notify.NewPerks.Add(7);
        _ = notify.Inbox;
        // This works because a fresh record has no digit 7 anywhere in it.
        Assert.DoesNotContain("7", f.Store.GetString("p1"));

        // Reading a list again is what stores the earlier change; code that alters a list and
        // never reads one again relies on some other save.
        _ = notify.NewPerks;
        Assert.Contains("\"NewPerks\":[7]", f.Store.GetString("p1"));
    }

    [Fact]
    public void A_saving_access_that_changes_nothing_writes_nothing_and_a_change_is_written_once()
    {
        using var f = new PrefsFixture();
        PrefsDataProvider provider = f.Provider();
        provider.LoadPlayer("p1");
        INotifyData notify = provider.AccountData!.NotifyData;
        // Puts the writes of the set-up behind us, so the count taken next is a clean base.
        f.Store.Flush();
        int writes = f.Store.WriteCount;
        string stored = f.Store.GetString("p1");

        // The lobby reads the shown offers twice a second: each read is a saving access.
        for (int i = 0; i < 10; i++)
        {
            _ = notify.OffersShown;
            // Flushing on every round gives each read its own chance to cause a write, so an
            // unneeded save would show up in WriteCount.
            f.Store.Flush();
        }
        Assert.Equal(writes, f.Store.WriteCount);
        // Compares the reference and not just the text: the store must still hold the very same
        // string, so not even an equal one was put in its place.
        Assert.Same(stored, f.Store.GetString("p1"));

        notify.OffersShown.Add("offer_1");
        // The Add above came after its getter had saved, so this second read is the one that
        // stores offer_1, and the flush makes it a single write.
        _ = notify.OffersShown;
        f.Store.Flush();
        Assert.Equal(writes + 1, f.Store.WriteCount);
        Assert.Contains("\"OffersShown\":[\"offer_1\"]", f.Store.GetString("p1"));

        // Text put under the key by anyone else is replaced at the next saving access, even when the record is as before.
        f.Store.SetString("p1", "{}");
        // The record has not changed since its last save, so comparing it only with its own
        // earlier text would miss the foreign "{}"; the stored text has to be looked at too.
        _ = notify.OffersShown;
        Assert.Contains("\"OffersShown\":[\"offer_1\"]", f.Store.GetString("p1"));
        // Split gives one piece more than there are matches, so the result is the number of times
        // offer_1 occurs after a restart: once.
        Assert.Equal(1, f.Reopen().GetString("p1").Split("offer_1").Length - 1);
    }

    [Fact]
    public void Tutorial_welcome_back_reads_true_once()
    {
        using var f = new PrefsFixture();
        IDebugData debug = f.Provider().CommonData.DebugData;
        debug.TutorialWelcomeBack = true;

        // The read itself resets the flag, so a caller that needs the answer twice has to keep it.
        Assert.True(debug.TutorialWelcomeBack);
        Assert.False(debug.TutorialWelcomeBack);
    }

    /// <summary>
    /// A player's id is used directly as the key of that player's record, so an id of CommonData
    /// would put an account record over the device record. Such ids must be refused before anything
    /// is written.
    /// </summary>
    [Theory]
    [InlineData("CommonData")]
    [InlineData("ClientIdKey")]
    [InlineData("")]
    public void A_player_id_that_is_a_reserved_key_is_refused(string playerId)
    {
        using var f = new PrefsFixture();
        PrefsDataProvider provider = f.Provider();
        string before = f.Store.GetString("CommonData");

        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => provider.LoadPlayer(playerId));
        Assert.Equal(before, f.Store.GetString("CommonData"));
        Assert.Null(provider.AccountData);
        Assert.Contains("Error: No loaded account", f.Log.Lines);
    }

    [Fact]
    public void The_fake_provider_writes_nothing()
    {
        // The fixture is used only for its folder: the check at the end that it does not exist
        // shows that nothing was written there.
        using var f = new PrefsFixture();
        var fake = new FakePrefsDataProvider();
        fake.CommonData.InstallToken = "t";
        fake.AccountData.MatchCount = 3;
        fake.LoadPlayer("p1");

        Assert.Equal(EnvironmentType.Stage, fake.CommonData.DebugData.PrefsEnvProperty);
        Assert.Equal(string.Empty, fake.AccountData.Version);
        // The count was set before LoadPlayer, so the fake keeps its one account in memory
        // whatever id is loaded.
        Assert.Equal(3, fake.AccountData.MatchCount);
        Assert.False(Directory.Exists(f.Folder));
    }

    [Fact]
    public void Single_value_properties_store_their_default_once_and_read_what_is_stored()
    {
        using var f = new PrefsFixture();
        // Both values are stored before the properties are built, so they stand for data left by
        // an earlier run, which a default must not overwrite.
        f.Store.SetString("ClientIdKey", "stored-id");
        f.Store.SetInt("flag", 2);

        var id = new PrefsStringProperty(f.Store, "ClientIdKey", "default-id");
        var fresh = new PrefsIntProperty(f.Store, "fresh", 9);
        var flag = new PrefsBoolProperty(f.Store, "flag");
        var volume = new PrefsFloatProperty(f.Store, "volume", 0.5f);

        Assert.Equal("stored-id", id.Value);
        id.Value = "changed";
        Assert.Equal("changed", id.Value);
        Assert.Equal(9, fresh.Value);
        // The default is now in the store itself, so a later change of the default in code would
        // not reach a player who already has this key.
        Assert.Equal(9, f.Store.GetInt("fresh"));
        // The stored 2 is neither 0 nor 1 and reads as false, so not every non-zero number counts
        // as true.
        Assert.False(flag.Value);
        Assert.Equal(0.5f, volume.Value);
    }

    [Fact]
    public void An_enumeration_property_falls_back_to_its_default_on_a_bad_text()
    {
        using var f = new PrefsFixture();
        var env = new PrefsEnumProperty<PreferredToken>(f.Store, "pref", PreferredToken.InstallToken, f.Log);

        Assert.Equal(PreferredToken.InstallToken, env.Value);
        // Unlike the integer property above, a missing key gives the default without storing it.
        Assert.False(f.Store.HasKey("pref"));
        env.Value = PreferredToken.NativeToken;
        Assert.Equal("NativeToken", f.Store.GetString("pref"));
        // Names are what the property writes, but the text of a number is understood too: 2 is
        // NativeToken.
        f.Store.SetString("pref", "2");
        Assert.Equal(PreferredToken.NativeToken, env.Value);

        f.Store.SetString("pref", "Banana");
        // Reading the unknown name gives the default and also replaces the bad text in the store,
        // so the problem is logged once.
        Assert.Equal(PreferredToken.InstallToken, env.Value);
        Assert.Equal("InstallToken", f.Store.GetString("pref"));
        // The single line belongs to "Banana"; the missing key and the numeric text gave none.
        Assert.Single(f.Log.Lines);
    }
}
