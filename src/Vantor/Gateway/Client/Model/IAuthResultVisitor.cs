/*
 * Lets callers of IAuthResult.Accept handle each outcome in its own overload.
 */
namespace Vantor.Gateway.Client.Domain.Model.Auth;

public interface IAuthResultVisitor<out T>
{
    T Visit(AuthResult.Authenticated result);

    T Visit(AuthResult.Ambiguous result);

    T Visit(AuthResult.BadFactors result);
}
