using Client.Scripts.Settings.Db;
using Vork.Common;

namespace Client.Scripts.View.Ui;

/// <summary>
/// The death screen's killer line for one death: the first killer the kill events name is kept for the rest of
/// the death, so the line stays when later kills push that event out of the match's short kill feed. A new death
/// (a new death state) starts a new one.
/// </summary>
public sealed class DeathKillerLine(IDeathWindow window, IVorkDb? vorkDb)
{
    private DeathKillerInfo? _killer;
    private string? _vork;

    /// <summary>The killer kept for this death, once one was named.</summary>
    public DeathKillerInfo? Killer => _killer;

    public void PostUpdate(GameState gs, uint clientId)
    {
        if (_killer is null && DeathKiller.Of(gs, clientId) is { } found)
        {
            _killer = found;
            _vork = VorkName(found.VorkType);
        }
        window.SetKiller(_killer?.Name, _vork);
    }

    // The kind's name in the player's language, or none for an unknown kind.
    private string? VorkName(int vorkType)
    {
        if (vorkType < 0 || vorkDb is null)
            return null;
        try
        {
            string key = vorkDb.GetRender(vorkType).DisplayName;
            return key.Length == 0 ? null : Localization.KeyTexts.Localize(key);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }
}
