/*
 * Holds a Google id token as a sign-in factor and prints a mask in place of its value.
 */
namespace Vantor.Gateway.Client.Domain.Model.Auth;

public sealed class GoogleIdToken(string value) : IFactor
{
    public string Value { get; } = value;

    public override string ToString() => "GoogleIdToken:Value=" + InstallToken.Mask;
}
