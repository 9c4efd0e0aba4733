namespace Vantor.Domain.Model;

public interface ITimeBoundContext
{
    /// <summary>The operation's creation time: the one instant of the operation.</summary>
    DateTime CreatedAt { get; }
}
