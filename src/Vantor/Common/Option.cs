using System.Collections;

namespace Vantor.Common;

/// <summary>A value, or nothing. Never null itself: a default option is the empty one.</summary>
public readonly struct Option<T> : IEquatable<Option<T>>, IEnumerable<T>
{
    public static readonly Option<T> None = default;

    // Only a reference or a nullable can be null: a plain struct is never looked at (nor boxed to be looked at).
    private static readonly bool CanBeNull = !typeof(T).IsValueType || Nullable.GetUnderlyingType(typeof(T)) is not null;

    private readonly T _value;

    private Option(T value)
    {
        _value = value;
        IsExists = true;
    }

    public bool IsExists { get; }

    public bool IsEmpty => !IsExists;

    public T Value => IsExists ? _value : throw new InvalidOperationException("Option is empty.");

    /// <summary>A present option; refuses a null handle or a nullable without a value.</summary>
    public static Option<T> Some(T value)
    {
        if (CanBeNull && value is null)
            throw new ArgumentNullException();
        return new Option<T>(value);
    }

    public static implicit operator Option<T>(OptionToNone none) => None;

    public T GetOrElse(T defaultValue) => IsExists ? _value : defaultValue;

    public T GetOr(Func<T> defaultValue) => IsExists ? _value : defaultValue();

    public T GetOrThrow(Func<Exception> exception) => IsExists ? _value : throw exception();

    public void Just(Action<T> action)
    {
        if (IsExists)
            action(_value);
    }

    public void Match(Action<T> some, Action none)
    {
        if (IsExists)
            some(_value);
        else
            none();
    }

    public Option<TResult> Map<TResult>(Func<T, TResult> func) =>
        IsExists ? Option<TResult>.Some(func(_value)) : Option<TResult>.None;

    public bool Equals(Option<T> other)
    {
        if (!IsExists || !other.IsExists)
            return IsExists == other.IsExists;
        return EqualityComparer<T>.Default.Equals(_value, other._value);
    }

    public override bool Equals(object? obj) => obj is Option<T> other && Equals(other);

    public override int GetHashCode() => IsExists ? _value!.GetHashCode() : 0;

    public override string ToString() => IsExists ? $"Some({_value})" : "None()";

    public static bool operator ==(Option<T> left, Option<T> right) => left.Equals(right);

    public static bool operator !=(Option<T> left, Option<T> right) => !left.Equals(right);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Yields the value once when present; holds its own copy of the option.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly Option<T> _option;
        private bool _done;

        internal Enumerator(Option<T> option)
        {
            _option = option;
            _done = false;
        }

        public readonly T Current => _option._value;

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_done || !_option.IsExists)
                return false;
            _done = true;
            return true;
        }

        public void Reset() => _done = false;

        public readonly void Dispose()
        {
        }
    }
}

/// <summary>An untyped absence: converts to the empty option of any element type.</summary>
public sealed class OptionToNone
{
    public static readonly OptionToNone Instance = new();

    private OptionToNone()
    {
    }
}

/// <summary>Construction functions of <see cref="Option{T}"/>.</summary>
public static class Option
{
    public static OptionToNone None() => OptionToNone.Instance;

    public static Option<T> None<T>() => Option<T>.None;

    public static Option<T> Some<T>(T value) => Option<T>.Some(value);

    /// <summary>Null becomes the empty option; anything else a present one.</summary>
    public static Option<T> AsOption<T>(T? value) where T : notnull =>
        value is null ? Option<T>.None : Option<T>.Some(value);

    public static Option<T> AsOption<T>(T? value) where T : struct =>
        value.HasValue ? Option<T>.Some(value.Value) : Option<T>.None;
}
