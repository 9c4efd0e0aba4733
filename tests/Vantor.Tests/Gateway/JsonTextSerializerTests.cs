/*
 * Pins the exact JSON text the reflection-based serializer gives for commands and records, and the
 * class name and JSON that CustomCommandEncoder puts into a message.
 */
using Vantor.Gateway.Client.Serialization;
using Vantor.Sandbox;

namespace Vantor.Tests.Gateway;

public sealed class JsonTextSerializerTests
{
    private static readonly JsonTextSerializer Json = JsonTextSerializer.CreateReflectionBased();

    /// <summary>
    /// The static type is the ICommand contract, yet the fields of the actual class are written.
    /// Mode appears although the test does not set it.
    /// </summary>
    [Fact]
    public void A_field_only_command_keeps_its_fields_through_the_command_contract()
    {
        ICommand command = new RenameCommand { Name = "Zed", Level = 7 };
        Assert.Equal("""{"Name":"Zed","Level":7,"Mode":1}""", Json.Serialize<ICommand>(command));
        Assert.Equal("""{"Name":"Zed","Level":7,"Mode":1}""", ((GameGateway.Client.Serialization.IJsonSerializer)Json).Serialize(command));
    }

    [Fact]
    public void Members_are_written_in_declaration_order_base_class_first()
    {
        Assert.Equal("""{"First":1,"Second":"b","Third":2.5,"Fourth":4}""", Json.Serialize(new MixedRecord()));
    }

    /// <summary>
    /// Nothing is set on the command, so "vork" and 3 are its default values.
    /// </summary>
    [Fact]
    public void The_encoder_names_the_command_by_its_full_class_name()
    {
        var message = new CustomCommandEncoder(Json).ToMessage(new RenameCommand());
        Assert.Equal("Vantor.Tests.Gateway.RenameCommand", message.TypeFullName);
        Assert.Equal("""{"Name":"vork","Level":3,"Mode":1}""", message.Json);
    }
}
