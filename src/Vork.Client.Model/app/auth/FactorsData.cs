using Vantor.Gateway.Client.Domain.Model.Auth;

namespace Client.Scripts.Model.Auth;

/// <summary>The result of gathering the sign-in factors.</summary>
/// <param name="SocialName">The platform account's display name, when there is one.</param>
public sealed record FactorsData(Factors Factors, string? SocialName, bool ShowGcNotification, bool NativeAuthWasCanceled);
