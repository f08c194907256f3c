namespace Slotline.Engine.Platform;

/// <summary>
/// A settings file that does not match its record. The message names the file, the JSON path
/// and what was expected there, so a designer can fix the data without reading code.
/// </summary>
public sealed class SettingsFormatException : Exception
{
    public SettingsFormatException(string sourceName, string jsonPath, string expected, string? found = null,
        Exception? inner = null)
        : base(Compose(sourceName, jsonPath, expected, found), inner)
    {
        SourceName = sourceName;
        JsonPath = jsonPath;
        Expected = expected;
        Found = found;
    }

    public string SourceName { get; }
    public string JsonPath { get; }
    public string Expected { get; }
    public string? Found { get; }

    private static string Compose(string sourceName, string jsonPath, string expected, string? found) =>
        found == null
            ? $"{sourceName}: {jsonPath}: expected {expected}"
            : $"{sourceName}: {jsonPath}: expected {expected}, found {found}";
}
