namespace Common.Extensions;

/// <summary>Array helpers shared by the containers and both table sets.</summary>
public static class ArrayExt
{
    /// <summary>
    /// Searches the ascending (unsigned) range <c>array[0, length)</c> for <paramref name="value"/>. Returns its
    /// index, or the bitwise complement of the index at which it would be inserted (−1 for an empty range or a
    /// value below all others).
    /// </summary>
    public static int BinarySearch(uint[] array, int length, uint value)
    {
        int lo = 0;
        int hi = length - 1;
        while (hi >= lo)
        {
            int mid = lo + ((hi - lo) >> 1);
            uint at = array[mid];
            if (at == value)
            {
                return mid;
            }

            if (at < value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }
}
