namespace Client.Scripts.Utils;

/// <summary>The two ticks from which the battle HUD decides whether to warn of a bad connection.</summary>
public interface IBadConnectionDataStorage
{
    /// <summary>The tick the client's clock asks to show (the display's, before it is held short of the newest state), written every frame.</summary>
    int LastLocalTick { set; }

    /// <summary>The tick of the last server state stored.</summary>
    int LastAccTick { set; }

    /// <summary>How many ticks the clock's tick has run past the newest state: how late states come; the HUD warns while it is above 3.</summary>
    int Diff { get; }
}
