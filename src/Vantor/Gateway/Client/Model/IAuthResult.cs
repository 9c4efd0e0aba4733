namespace Vantor.Gateway.Client.Domain.Model.Auth;

/// <summary>The outcome of one authentication; told apart through the visitor.</summary>
public interface IAuthResult
{
    T Accept<T>(IAuthResultVisitor<T> visitor);
}
