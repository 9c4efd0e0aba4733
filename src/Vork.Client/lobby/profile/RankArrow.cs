namespace Client.Scripts.View.Ui;

/// <summary>An arrow between two rank slots: lit when the rank after it can be reached now.</summary>
public enum RankArrow
{
    Off = 0,
    On = 1,
}
