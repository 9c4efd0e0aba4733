// Remembers which client choices were refused, so that a refusal is logged once and not in every tick.
namespace Vork.Common.WorldState;

/// <summary>
/// The last refused value per avatar of one kind of client choice. A client repeats its choice in every input
/// until it changes it, so the system that refuses it asks here first: only a new refused value is logged.
/// Belongs to one system of one match; allocates only when an avatar is first refused.
/// </summary>
public sealed class RefusalLog
{
    private readonly Dictionary<uint, uint> _refused = [];

    /// <summary>True when <paramref name="value"/> is a new refusal for <paramref name="avatarId"/> (and
    /// remembers it); false when the same value was refused last.</summary>
    public bool IsNew(uint avatarId, uint value)
    {
        if (_refused.TryGetValue(avatarId, out var last) && last == value)
        {
            return false;
        }

        _refused[avatarId] = value;
        return true;
    }

    /// <summary>The avatar's choice was accepted or withdrawn: a later refusal is new again.</summary>
    public void Forget(uint avatarId) => _refused.Remove(avatarId);
}
