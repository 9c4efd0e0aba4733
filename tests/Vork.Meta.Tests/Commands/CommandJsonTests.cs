/*
 * Pins the JSON text of the command records, which must keep their member names, member order and
 * explicit nulls. The Records table pairs a filled instance with its expected text; a theory
 * writes each one, resolves its type by full name, reads it back and writes it again. A reflection
 * check ties the table to the assembly, so a command type added to the namespace without a row
 * fails. The last test joins the Command factory to the same writer.
 */
using System.Text.Json;
using Vantor.Common;
using Vantor.Gateway.Client.Serialization;
using Vantor.Sandbox;
using Vork.Meta.Commands;

namespace Vork.Meta.Tests.Commands;

public class CommandJsonTests
{
    /// <summary>
    /// Shared by the tests, and used for both the first and the second write, so a round trip
    /// compares output of the same serializer.
    /// </summary>
    private static readonly JsonTextSerializer Writer = JsonTextSerializer.CreateReflectionBased();

    /// <summary>
    /// System.Text.Json ignores public fields by default. Without this option a record member that
    /// is a field would read back as its default value, and the second write would no longer match.
    /// </summary>
    private static readonly JsonSerializerOptions ReaderOptions = new() { IncludeFields = true };

    /// <summary>Every record with filled members and the exact text the client's writer sends for it.</summary>
    public static TheoryData<ICommand, string> Records => new()
    {
        { new ChangeNameCommand { Name = "Rex" }, """{"Name":"Rex"}""" },
        { new BuyVorkCommand { VorkId = "vork_a", SlotNumber = 3 }, """{"VorkId":"vork_a","SlotNumber":3}""" },
        { new BuyVorkCommand { VorkId = "vork_a" }, """{"VorkId":"vork_a","SlotNumber":null}""" },
        { new InstallVorkToDropTeamCommand { SlotNumber = 2, VorkItemId = 7 }, """{"SlotNumber":2,"VorkItemId":7}""" },
        { new OpenDropTeamSlotCommand { SlotNumber = 3, GiftVorkId = "vork_b" }, """{"SlotNumber":3,"GiftVorkId":"vork_b"}""" },
        { new ReceiveRegularGiftCommand(), "{}" },
        { new UpgradeVorkCommand { VorkId = 4, AnalyticsEventId = "ev" }, """{"VorkId":4,"AnalyticsEventId":"ev"}""" },
        { new UpgradeVorkCommand { VorkId = 4 }, """{"VorkId":4,"AnalyticsEventId":null}""" },
        { new AddVorkExpCommand { VorkId = 4, ExpAmount = 50 }, """{"VorkId":4,"ExpAmount":50}""" },
        {
            new ConvertCurrencyCommand { FromCurrency = "hard", ToCurrency = "soft", ToAmount = 100, AnalyticsEventId = "e" },
            """{"FromCurrency":"hard","ToCurrency":"soft","ToAmount":100,"AnalyticsEventId":"e"}"""
        },
        { new UnlockPerkCommand { VorkId = 1, PerkId = 2, Strategy = "payment" }, """{"VorkId":1,"PerkId":2,"Strategy":"payment"}""" },
        { new UnlockPerkSlotCommand { VorkId = 1, SlotNumber = 2, Strategy = "level" }, """{"VorkId":1,"SlotNumber":2,"Strategy":"level"}""" },
        { new InstallPerkCommand { VorkId = 1, PerkId = 2, SlotNumber = 3 }, """{"VorkId":1,"PerkId":2,"SlotNumber":3}""" },
        { new UninstallPerkCommand { VorkId = 1, SlotNumber = 3 }, """{"VorkId":1,"SlotNumber":3}""" },
        { new UpgradePerkCommand { VorkId = 1, PerkId = 2, AnalyticsEventId = "x" }, """{"VorkId":1,"PerkId":2,"AnalyticsEventId":"x"}""" },
        { new InstallGemCommand { VorkId = 1, PerkId = 2, GemKind = "Blue", GemSize = 3 }, """{"VorkId":1,"PerkId":2,"GemKind":"Blue","GemSize":3}""" },
        { new RemoveGemCommand { VorkId = 1, PerkId = 2 }, """{"VorkId":1,"PerkId":2}""" },
        { new MergeGemsCommand { GemKind = "Red", GemSize = 1, GemsToProduce = 2 }, """{"GemKind":"Red","GemSize":1,"GemsToProduce":2}""" },
        { new MarkViewedPerksCommand { Perks = [5, 3, 9] }, """{"Perks":[5,3,9]}""" },
        { new OpenBattleChestCommand(), "{}" },
        { new MarkTutorialStepsAsCompletedCommand { CompletedSteps = ["a", "b"] }, """{"CompletedSteps":["a","b"]}""" },
        { new DisableTutorialCommand(), "{}" },
        { new EnableTutorialCommand(), "{}" },
        { new ResetTutorialCommand(), "{}" },
        { new DisableTutorialRetryNotificationCommand(), "{}" },
        { new BuyGemsChestCommand { GemsChestId = "chest_1" }, """{"GemsChestId":"chest_1"}""" },
    };

    /// <summary>
    /// The text is compared character by character, so reordering or renaming a member fails, as
    /// does dropping a null one: an unset SlotNumber must appear as "SlotNumber":null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_is_written_in_declaration_order_and_reads_back_to_the_same_json(ICommand command, string json)
    {
        // The writer is handed the record as the marker contract, so it must use the runtime type.
        var written = Writer.Serialize<ICommand>(command);
        Assert.Equal(json, written);

        // The type is looked up by name in the assembly that holds Command, as a receiver knowing
        // just the name would have to do. A record in another assembly would give null here, and
        // Deserialize would throw.
        var typeName = command.GetType().FullName!;
        Assert.StartsWith("Vork.Meta.Commands.", typeName, StringComparison.Ordinal);
        var read = JsonSerializer.Deserialize(written, typeof(Command).Assembly.GetType(typeName)!, ReaderOptions);
        // IsType demands the exact type. The text is then compared instead of the objects, since
        // default equality would compare array members such as Perks by reference.
        Assert.IsType(command.GetType(), read);
        Assert.Equal(json, Writer.Serialize(read));
    }

    /// <summary>
    /// A new command needs a row in Records and a higher count here. The table has 26 rows for 24
    /// types, because BuyVorkCommand and UpgradeVorkCommand each appear twice, once with their
    /// optional member set and once without; the set removes those duplicates.
    /// </summary>
    [Fact]
    public void The_namespace_holds_the_24_records_all_plain_icommands()
    {
        // The namespace must match exactly, so types in nested namespaces are not picked up.
        // Command itself is left out because it does not implement ICommand.
        var records = typeof(Command).Assembly.GetTypes()
            .Where(t => t.Namespace == "Vork.Meta.Commands" && typeof(ICommand).IsAssignableFrom(t))
            .ToList();

        Assert.Equal(24, records.Count);
        // A base type of object means that no record inherits from another, which keeps inherited
        // members out of the JSON. It also rules out structs and interfaces, whose base types
        // differ.
        Assert.All(records, t => Assert.Equal(typeof(object), t.BaseType));
        var tested = Records.Select(row => row[0].GetType()).ToHashSet();
        Assert.All(records, t => Assert.Contains(t, tested));
    }

    /// <summary>
    /// Starts from the factory instead of an object initialiser: Option.None must arrive as an
    /// explicit null, and a command without members as "{}". Moving or renaming the record changes
    /// the full name asserted here, even if its JSON stays the same.
    /// </summary>
    [Fact]
    public void A_factory_record_is_sent_under_its_full_name_with_its_members()
    {
        var command = Command.BuyVork("vork_a", Option<int>.None);

        Assert.Equal("Vork.Meta.Commands.BuyVorkCommand", command.GetType().FullName);
        Assert.Equal("""{"VorkId":"vork_a","SlotNumber":null}""", Writer.Serialize<ICommand>(command));
        Assert.Equal("{}", Writer.Serialize<ICommand>(Command.OpenBattleChest()));
    }
}
