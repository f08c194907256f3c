/*
 * Carries one log line to LogBook and LogFile, whose formatted text omits the frame.
 */
namespace Slotline.Engine.Platform;

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);
