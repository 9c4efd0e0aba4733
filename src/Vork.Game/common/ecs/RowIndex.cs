namespace Common.ECS;

// Position checks shared by the containers: a position past the rows in use would hand out a stale object.
internal static class RowIndex
{
    public static void Check(int idx, int count)
    {
        if ((uint)idx >= (uint)count)
        {
            Throw(idx, count);
        }
    }

    private static void Throw(int idx, int count) =>
        throw new ArgumentOutOfRangeException(nameof(idx), idx, $"Position must be in [0, {count}).");
}
