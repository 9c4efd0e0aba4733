namespace Client.Scripts.View.Ui;

/// <summary>The looks of the reconnection popup's result.</summary>
public enum ReconnectionStyle
{
    Success = 0,
    Failure = 1,
    Progress = 2,
}
