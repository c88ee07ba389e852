/*
 * Ranks log lines so sinks can filter them.
 */
namespace Lawnguard.Engine;

/// <summary>
/// Keep ascending severity: Log compares numeric values.
/// </summary>
public enum LogLevel { Info, Warning, Error }
