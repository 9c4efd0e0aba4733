namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>The answer to an extension request.</summary>
public interface IExtendGameResult;
