namespace Tessel.App.Logging;

/// <summary>Room for reports that would have to wait for crash reporting to start.</summary>
[App, Unique]
public sealed class LoggingQueue : IComponent
{
    public Queue<Exception> Exceptions;
    public Queue<string> Logs;
    public Queue<(string Key, string Value)> CustomKeys;
}
