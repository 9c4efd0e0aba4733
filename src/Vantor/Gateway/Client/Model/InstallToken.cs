namespace Vantor.Gateway.Client.Domain.Model.Auth;

/// <summary>A per-installation token; its text form never shows the value.</summary>
public sealed class InstallToken(string value) : IFactor
{
    public const string Mask = "***";

    public string Value { get; } = value;

    public override string ToString() => "InstallToken:Value=" + Mask;
}
