// The audio content asset.
using Vork.Common;
using Vork.Meta.Model;
using Scripts.Common.WorldState.Utility;

namespace Client.Scripts.Audio;

/// <summary>The audio content asset; it has no settings of its own yet.</summary>
public sealed class AudioDb
{
}
