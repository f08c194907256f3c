namespace Slotline.App;

/// <summary>Either options to run with, or an exit code (help printed, or a one-line error).</summary>
public sealed record CommandLineOutcome(AppOptions? Options, int ExitCode, string? Error)
{
    public const int UsageError = 2;

    public static CommandLineOutcome Run(AppOptions options) => new(options, 0, null);
    public static CommandLineOutcome Exit(int code) => new(null, code, null);
    public static CommandLineOutcome Fail(string error) => new(null, UsageError, error);
}
