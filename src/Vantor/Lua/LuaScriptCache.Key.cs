// The cache key: a formula text and its argument names.
namespace Vantor.Lua;

public static partial class LuaScriptCache
{
    /// <summary>
    /// Slot 0 holds the formula text, the slots after it the argument names, sorted. The text keeps its own
    /// slot, so that formula "a" with argument b and formula "b" with argument a are different keys; the
    /// names are sorted because one compiled program serves every order of the same names.
    /// </summary>
    public readonly struct Key : IEquatable<Key>
    {
        private readonly string[] _parts;

        /// <summary>Takes the array and sorts its names (slots 1 onward) in place.</summary>
        public Key(string[] parts)
        {
            ArgumentNullException.ThrowIfNull(parts);
            SortNames(parts);
            _parts = parts;
        }

        internal string[] Parts => _parts ?? LuaScriptCacheKeyPool.Empty;

        public bool Equals(Key other)
        {
            var mine = Parts;
            var theirs = other.Parts;
            if (mine.Length != theirs.Length)
                return false;
            for (var i = 0; i < mine.Length; i++)
            {
                if (!string.Equals(mine[i], theirs[i], StringComparison.Ordinal))
                    return false;
            }
            return true;
        }

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode()
        {
            var parts = Parts;
            if (parts.Length == 0)
                return 0;
            var hash = parts[0]?.GetHashCode(StringComparison.Ordinal) ?? 0;
            for (var i = 1; i < parts.Length; i++)
                hash = (parts[i]?.GetHashCode(StringComparison.Ordinal) ?? 0) ^ unchecked(hash * 397);
            return hash;
        }

        // An insertion sort: argument lists are short, and unlike the library sort it allocates nothing.
        private static void SortNames(string[] parts)
        {
            for (var i = 2; i < parts.Length; i++)
            {
                var name = parts[i];
                var j = i - 1;
                while (j >= 1 && string.CompareOrdinal(parts[j], name) > 0)
                {
                    parts[j + 1] = parts[j];
                    j--;
                }
                parts[j + 1] = name;
            }
        }

        public static bool operator ==(Key left, Key right) => left.Equals(right);

        public static bool operator !=(Key left, Key right) => !left.Equals(right);
    }
}
