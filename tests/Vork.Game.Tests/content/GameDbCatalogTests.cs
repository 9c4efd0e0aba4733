/*
 * Checks how GameDb reads numbers and flags from a catalog bundle and slot prices from a catalog.
 * ExtractNumber has two forms: with a default it returns that value on failure, and without one it
 * throws. ExtractBool answers false on failure whatever the cause. Since a fallback value can look
 * like a real one, the tests install a recording logger before reading and use its entries to tell
 * the cases apart.
 */
using Vantor.Domain.Model.Bundles;
using Vork.Common.Match;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Game.Tests.Content;

public class GameDbCatalogTests
{
    /// <summary>
    /// The columns are case name, stored value, expected float and whether reading it logs. The
    /// long row is the lowest 32-bit value, which is still accepted; one less is refused in the
    /// OutOfRange rows.
    /// </summary>
    public static TheoryData<string, BundleValue, float, bool> Numbers => new()
    {
        { "double", 2.5, 2.5f, false },
        { "long", -(1L << 31), -2147483648f, false },
        { "text", "2.5", 2.5f, true },
        { "text with exponent", " -1.5e1 ", -15f, true },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_is_read_from_each_numeric_kind(string what, BundleValue value, float expected, bool logs)
    {
        using var _ = RecordingLogger.Install(out var log);
        // Stored with capitals and read below in lower and upper case, so the lookup must ignore
        // case.
        var bundle = Bundle(("Parameters/X", value));

        Assert.Equal(expected, GameDb.ExtractNumber(bundle, "parameters/x", -1, false));
        Assert.Equal(expected, GameDb.ExtractNumber(bundle, "PARAMETERS/X"));
        // Text is parsed but reported on every read, so the two calls above leave two entries.
        Assert.Equal(logs ? 2 : 0, log.Entries.Count);
        if (logs)
        {
            Assert.Equal(("Error", "Parameter 'parameters/x' is a string, but it is used as a number. Attempting to parse..."), log.Entries[0]);
        }

        // Uses the case name, which otherwise serves only to label the row in test output.
        Assert.False(string.IsNullOrEmpty(what));
    }

    /// <summary>
    /// Finite doubles must fit a float, whose maximum is about 3.4e38, and longs must fit 32 bits.
    /// The value (1L &lt;&lt; 32) + 5 would become a plausible 5 if its high bits were merely cut
    /// off, so it has to be refused by a range check.
    /// </summary>
    public static TheoryData<string, BundleValue> OutOfRange => new()
    {
        { "NaN", double.NaN },
        { "infinity", double.PositiveInfinity },
        { "minus infinity", double.NegativeInfinity },
        { "past float", 3.5e38 },
        { "long past 32 bits", (1L << 32) + 5 },
        { "long below 32 bits", -(1L << 31) - 1 },
        { "text past float", "1e39" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_out_of_range_is_refused_logged_and_the_default_kept(string what, BundleValue value)
    {
        using var scope = RecordingLogger.Install(out var log);
        var bundle = Bundle(("x", value));
        Assert.False(string.IsNullOrEmpty(what));

        Assert.Equal(7f, GameDb.ExtractNumber(bundle, "x", 7, false));
        Assert.Contains(log.Entries, e => e.Level == "Error" && e.Text!.Contains("Parameter 'x' is", StringComparison.Ordinal));
        Assert.Throws<Vantor.Common.VantorException>(() => GameDb.ExtractNumber(bundle, "x"));
    }

    [Fact]
    public void The_defaulting_form_falls_back_and_logs_only_a_missing_non_optional_key()
    {
        using var _ = RecordingLogger.Install(out var log);
        var bundle = Bundle(("flag", true), ("word", "abc"));

        // With no bundle at all the default is returned silently, even though the key is not
        // optional; only a bundle that lacks the key leads to an error entry.
        Assert.Equal(7, GameDb.ExtractNumber(null, "x", 7, false));
        Assert.Equal(7, GameDb.ExtractNumber(bundle, "x", 7, true));
        Assert.Empty(log.Entries);
        // The key exists but holds a flag, so the default is used without the missing-key entry.
        Assert.Equal(7, GameDb.ExtractNumber(bundle, "flag", 7, false));
        Assert.Empty(log.Entries);
        Assert.Equal(7, GameDb.ExtractNumber(bundle, "x", 7, false));
        Assert.Equal(("Error", "Non-optional attribute 'x' was not found in catalog. Falling back to default value..."), log.Entries[^1]);
        Assert.Equal(7, GameDb.ExtractNumber(bundle, "word", 7, false));
        // A key that is present with a null string counts as unparsable text: the default form
        // swallows it, while the required form on the next line raises FormatException.
        Assert.Equal(7, GameDb.ExtractNumber(Bundle(("absent", new BundleValue((string?)null))), "absent", 7, false));
        Assert.Throws<FormatException>(() => GameDb.ExtractNumber(Bundle(("absent", new BundleValue((string?)null))), "absent"));
    }

    [Fact]
    public void The_required_form_raises_for_a_missing_key_unparsable_text_and_other_kinds()
    {
        using var scope = RecordingLogger.Install(out _);
        var bundle = Bundle(("flag", true), ("word", "abc"));

        // ThrowsAny accepts any exception type, so the type raised for a missing key is left open
        // here, unlike the two exact types below.
        Assert.ThrowsAny<Exception>(() => GameDb.ExtractNumber(bundle, "missing"));
        Assert.Throws<FormatException>(() => GameDb.ExtractNumber(bundle, "word"));
        var error = Assert.Throws<NotSupportedException>(() => GameDb.ExtractNumber(bundle, "flag"));
        Assert.Equal("Parameter 'flag' is of type 'Boolean', which can't be interpreted as float", error.Message);
    }

    [Fact]
    public void A_flag_is_false_when_missing_or_of_another_kind()
    {
        using var _ = RecordingLogger.Install(out var log);
        var bundle = Bundle(("On", true), ("count", 3L));

        Assert.True(GameDb.ExtractBool(bundle, "on", false));
        // The last argument marks the key as optional: true keeps a missing key silent, false logs
        // it. The answer is false either way.
        Assert.False(GameDb.ExtractBool(bundle, "off", true));
        Assert.Empty(log.Entries);
        Assert.False(GameDb.ExtractBool(bundle, "off", false));
        Assert.Equal(("Error", "Non-optional parameter 'name' is missing. Using false..."), log.Entries[^1]);
        // Optional excuses only absence. A value of the wrong kind is logged even with true
        // passed.
        Assert.False(GameDb.ExtractBool(bundle, "count", true));
        Assert.Equal(("Error", "Parameter 'count' is of type 'Int64', which can't be interpreted as bool. Using false..."), log.Entries[^1]);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 50, false)]
    [InlineData(2, 100, false)]
    [InlineData(3, 0, true)]
    [InlineData(-1, 0, true)]
    public void A_slots_spawn_price_is_the_authored_catalogs_and_an_index_without_a_slot_is_an_error_worth_0(int index, int price, bool logs)
    {
        using var _ = RecordingLogger.Install(out var log);
        // The prices in the rows come from the authored default catalog on disk, so changing slot
        // prices there means changing the rows too.
        var catalog = Vork.Meta.Model.VorkCatalog.Create(Vork.Meta.Catalogs.CatalogJsonLoader.LoadFile(Path.Combine(ContentRoot, "..", "catalog", "default.json")));

        Assert.Equal(price, new GameDb(catalog).GetSlotSpawnPrice(index));
        Assert.Equal(price, new GameDb((_, _) => null, catalog).GetSlotSpawnPrice(index));
        // Both constructors are queried once each, hence two identical entries for a bad index.
        Assert.Equal(logs ? [("Error", "Wrong slot index " + index), ("Error", "Wrong slot index " + index)] : [], log.Entries);
    }

    [Fact]
    public void Game_data_without_a_catalog_knows_no_slot()
    {
        using var _ = RecordingLogger.Install(out var log);

        // Index 0 is valid with the authored catalog and silent there; without a catalog it is an
        // error like any other index.
        Assert.Equal(0, new GameDb().GetSlotSpawnPrice(0));
        Assert.Equal([("Error", "Wrong slot index 0")], log.Entries);
    }
}
