/*
 * Checks that ArrayExt.BinarySearch finds a value in a sorted uint array, or on a miss gives the
 * bitwise complement of its insertion point.
 */
using Common.Extensions;

namespace Vork.Game.Tests.Common.ECS;

public class ArrayExtTests
{
    /// <summary>
    /// Only the first length elements count, so 9 is missed at length 2 and gives ~2. The rows with
    /// 0x8000_0000u need unsigned order: read as a signed int, that value would sort before 5.
    /// </summary>
    public static TheoryData<uint[], int, uint, int> Cases => new()
    {
        { new uint[] { 2, 5, 9 }, 3, 7, ~2 },
        { new uint[] { 2, 5, 9 }, 3, 5, 1 },
        { new uint[] { 2, 5, 9 }, 3, 2, 0 },
        { new uint[] { 2, 5, 9 }, 3, 9, 2 },
        { new uint[] { 2, 5, 9 }, 3, 1, -1 },
        { new uint[] { 2, 5, 9 }, 3, 10, ~3 },
        { new uint[] { 2, 5, 9 }, 2, 9, ~2 },
        { new uint[] { 2, 5, 9 }, 0, 5, -1 },
        { Array.Empty<uint>(), 0, 5, -1 },
        { new uint[] { 5, 0x8000_0000u, 0xFFFF_FFFFu }, 3, 0x8000_0000u, 1 },
        { new uint[] { 5, 0x8000_0000u }, 2, 0x9000_0000u, ~2 },
        { new uint[] { 5, 0x8000_0000u }, 2, 6, ~1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_value_or_the_complement_of_its_insertion_point(uint[] array, int length, uint value, int expected) =>
        Assert.Equal(expected, ArrayExt.BinarySearch(array, length, value));
}
