namespace Server.Tool;

/// <summary>The raw values of the batch a percentile counter is filling.</summary>
public sealed class ValuesNode
{
    public const int MaxSize = 512;

    public ushort[] Vals { get; } = new ushort[MaxSize];
}
