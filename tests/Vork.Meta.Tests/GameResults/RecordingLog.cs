using Vantor.Common.Logging;

namespace Vork.Meta.Tests.GameResults;

/// <summary>A log that keeps its lines, each prefixed with the letter of its level.</summary>
internal sealed class RecordingLog : ILog
{
    public List<string> Lines { get; } = [];

    public bool IsDebugEnabled => true;

    public bool IsInfoEnabled => true;

    public void Debug(string message) => Lines.Add("D " + message);

    public void Info(string message) => Lines.Add("I " + message);

    public void Warn(string message) => Lines.Add("W " + message);

    public void Error(string message) => Lines.Add("E " + message);

    public void Error(string message, Exception exception) => Lines.Add("E " + message + " " + exception.Message);
}
