using Vantor.Common;

namespace Vork.Meta.Utils;

/// <summary>Small collection helpers.</summary>
public static class CollectionUtils
{
    public static T[] EmptyArray<T>() => GenericEmptyArray<T>.Value;

    /// <summary>The item at <paramref name="index"/>, none past the end; a negative index is refused.</summary>
    public static Option<T> GetAtIndexOpt<T>(IReadOnlyList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        Ensure.That(index >= 0, "Index can't be less then 0.");
        return index < list.Count ? Option.Some(list[index]) : Option<T>.None;
    }

    private static class GenericEmptyArray<T>
    {
        public static readonly T[] Value = [];
    }
}
