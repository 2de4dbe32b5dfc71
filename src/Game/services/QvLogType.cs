namespace Qv;

/// <summary>Kinds of log entries the hub's log hook tells apart.</summary>
public enum QvLogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
