namespace Vantor.GameGateway.Client.Domain.Model;

/// <summary>One member of a team: a human player or a bot, each with its attributes bundle blob and player.</summary>
public interface IMember;
