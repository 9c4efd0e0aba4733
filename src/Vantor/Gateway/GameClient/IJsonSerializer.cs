namespace Vantor.GameGateway.Client.Serialization;

/// <summary>Writes a match statistics record (of any type) as JSON text.</summary>
public interface IJsonSerializer
{
    string Serialize(object value);
}
