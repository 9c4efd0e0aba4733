using Vantor.Common;
using Vantor.Gateway.Protocol;
using Vantor.Sandbox;

namespace Vantor.Gateway.Client.Serialization;

/// <summary>A meta command on the wire: its class's full name and its JSON text.</summary>
public sealed class CustomCommandEncoder(IJsonSerializer serializer)
{
    private readonly IJsonSerializer _serializer = Ensure.NotNull(serializer, nameof(serializer));

    public CustomCommand ToMessage(ICommand command)
    {
        Ensure.NotNull(command, nameof(command));
        var json = _serializer.Serialize<ICommand>(command);
        var type = command.GetType();
        return new CustomCommand { TypeFullName = type.Namespace is { } ns ? ns + "." + type.Name : type.Name, Json = json };
    }
}
