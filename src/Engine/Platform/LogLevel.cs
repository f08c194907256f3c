/*
 * Decides which LogBook counter a line raises (Info raises none) and its LogFile label.
 */
namespace Slotline.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
