namespace Vork.Meta.GameResults;

/// <summary>Experience granted after a match to one vork of the drop team.</summary>
public sealed class VorkExpReward
{
    public VorkExpReward(int vorkId, int slotNumber, int after, int amount)
    {
        VorkId = vorkId;
        SlotNumber = slotNumber;
        After = after;
        Amount = amount;
    }

    /// <summary>The vork's item id.</summary>
    public int VorkId { get; }

    /// <summary>The drop-team slot number.</summary>
    public int SlotNumber { get; }

    /// <summary>The vork's experience after the grant.</summary>
    public int After { get; }

    /// <summary>The experience granted.</summary>
    public int Amount { get; }

    /// <summary>The vork's experience before the grant.</summary>
    public int Before => After - Amount;
}
