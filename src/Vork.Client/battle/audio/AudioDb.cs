// The audio content asset.
namespace Client.Scripts.Audio;

/// <summary>The audio content asset; it has no settings of its own yet.</summary>
public sealed class AudioDb
{
}
