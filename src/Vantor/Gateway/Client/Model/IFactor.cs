namespace Vantor.Gateway.Client.Domain.Model.Auth;

/// <summary>Marker of one sign-in factor.</summary>
public interface IFactor;
