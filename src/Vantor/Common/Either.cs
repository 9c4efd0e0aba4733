/*
 * Holds a value of one of two types, with the side fixed by which subclass is constructed. Values
 * come from the implicit conversions or from the static Either functions, and callers test IsLeft
 * or IsRigth before reading, because the property of the other side throws.
 */
namespace Vantor.Common;

/// <summary>Exactly one of two alternatives; compared by identity.</summary>
public abstract class Either<TLeft, TRight>
{
    protected Either()
    {
    }

    public abstract TLeft Left { get; }

    public abstract TRight Right { get; }

    public abstract bool IsLeft { get; }

    // The spelling is part of the established surface.
    public abstract bool IsRigth { get; }

    /// <summary>
    /// The compiler cannot choose a conversion when both type arguments are the same, and ignores
    /// one whose source is an interface type; Either.Left and Either.Right work in both cases.
    /// </summary>
    public static implicit operator Either<TLeft, TRight>(TLeft left) => new LeftValue<TLeft, TRight>(left);

    public static implicit operator Either<TLeft, TRight>(TRight right) => new RightValue<TLeft, TRight>(right);
}

public sealed class LeftValue<TLeft, TRight> : Either<TLeft, TRight>
{
    private readonly TLeft _value;

    public LeftValue(TLeft value) => _value = value;

    public override TLeft Left => _value;

    public override TRight Right => throw new InvalidOperationException("There is a Left value.");

    /// <summary>
    /// The side comes from the class, not the value, so a null Left still counts as Left.
    /// </summary>
    public override bool IsLeft => true;

    public override bool IsRigth => false;
}

public sealed class RightValue<TLeft, TRight> : Either<TLeft, TRight>
{
    private readonly TRight _value;

    public RightValue(TRight value) => _value = value;

    public override TLeft Left => throw new InvalidOperationException("There is a Right value.");

    public override TRight Right => _value;

    public override bool IsLeft => false;

    public override bool IsRigth => true;
}

/// <summary>Construction functions of <see cref="Either{TLeft,TRight}"/>.</summary>
public static class Either
{
    public static Either<TLeft, TRight> Left<TLeft, TRight>(TLeft value) => new LeftValue<TLeft, TRight>(value);

    public static Either<TLeft, TRight> Right<TLeft, TRight>(TRight value) => new RightValue<TLeft, TRight>(value);
}
