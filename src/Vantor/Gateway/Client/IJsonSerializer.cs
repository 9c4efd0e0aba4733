namespace Vantor.Gateway.Client.Serialization;

/// <summary>Writes a value as JSON text.</summary>
public interface IJsonSerializer
{
    string Serialize<T>(T value);
}
