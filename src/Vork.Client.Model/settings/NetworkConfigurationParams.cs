namespace Client.Scripts.App;

/// <summary>Game-server addresses and ports handed to the composition root; start-up fills it from the preset.</summary>
/// <param name="PredefinedServerAddresses">The debug launcher's server list.</param>
/// <param name="GamePort">Match UDP port.</param>
/// <param name="HttpPort">Admin HTTP port.</param>
/// <param name="BotsGoToAddress">Game-server address for bots and direct connections.</param>
public sealed record NetworkConfigurationParams(string[] PredefinedServerAddresses, int GamePort, int HttpPort, string BotsGoToAddress);
