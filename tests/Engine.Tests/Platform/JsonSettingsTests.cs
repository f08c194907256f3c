/*
 * Exercises JsonSettings on small test records, checking both what a good document yields and how
 * a bad one is refused. Car and Garage cover the value kinds under test: numbers, booleans, enums,
 * vectors, colours, curves, lists and nested objects. Most tests go through Parse, which supplies
 * a fixed source name and a small key resolver; others call JsonSettings directly to leave the
 * resolver out or to load from disk. Failures are expected as SettingsFormatException, whose
 * source name, JSON path and message are checked together.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Slotline.Engine.Animation;
using Slotline.Engine.Platform;

namespace Slotline.Engine.Tests.Platform;

public class JsonSettingsTests
{
    public enum Drive { Slow, Fast }

    /// <summary>
    /// The property initialisers double as the defaults under test: a key absent from the JSON must
    /// leave them as they stand. Id is the exception, since JsonRequired turns its absence into an
    /// error.
    /// </summary>
    public sealed record Car
    {
        [JsonRequired] public int Id { get; init; }
        public float MaxSpeed { get; init; } = 15f;
        public bool IsOpen { get; init; }
        public Drive Drive { get; init; }
        /// <summary>
        /// A default other than zero, so that a reader which overwrote missing keys with zeros
        /// would be caught.
        /// </summary>
        public Vector2 Limits { get; init; } = new(3.37f, 3.88f);
        /// <summary>
        /// The attribute argument is the kind handed to the resolver, so it must match the string
        /// that Sprites compares against. A null sprite is the default for a car without the key.
        /// </summary>
        [SettingsKey("Sprite")] public string? Sprite { get; init; }
        public List<string> Stages { get; init; } = [];
        public AnimationCurve? Curve { get; init; }
        public Color Paint { get; init; } = Color.White;
    }

    public sealed record Garage
    {
        public List<Car> Cars { get; init; } = [];
        /// <summary>
        /// The explicit name makes the key exactly "Title", while the other properties are read in
        /// camel case, such as "maxSpeed". That is why a lower-case "title" is rejected as unknown
        /// below.
        /// </summary>
        [JsonPropertyName("Title")] public string Title { get; init; } = "";
    }

    private sealed class Sprites : ISettingsKeyResolver
    {
        /// <summary>
        /// The "or" belongs to the pattern, so this reads as kind matches and key is one of the
        /// two. A key of "blue" with another kind gives false.
        /// </summary>
        public bool Contains(string kind, string key) => kind == "Sprite" && key is "red" or "blue";
    }

    private static Garage Parse(string json) => JsonSettings.Parse<Garage>(json, "garage.json", new Sprites());

    [Fact]
    public void A_leading_byte_order_mark_is_accepted_from_text_and_from_a_file()
    {
        // The mark is a single character in a string but three bytes in a file, so the two entry
        // points need separate checks.
        Assert.Equal("Shed", Parse("\uFEFF{ \"Title\": \"Shed\" }").Title);
        string path = Path.Combine(Path.GetTempPath(), $"bom-{Guid.NewGuid():N}.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"Title\": \"Shed\" }"u8.ToArray()]);
        try
        {
            // Called with the path alone, so no resolver takes part in this load.
            Assert.Equal("Shed", JsonSettings.Load<Garage>(path).Title);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Reads_values_and_keeps_defaults_for_missing_keys()
    {
        // The first car gives only its id and shows the defaults; the second sets nearly
        // everything. Its id of 0 also shows that a required key may hold the type's default
        // value, as only presence counts.
        var garage = Parse("""
            { "Title": "Box", "cars": [
              { "id": 0 },
              { "id": 2, "maxSpeed": 40, "isOpen": true, "drive": "Fast", "limits": [1, 2], "sprite": "red",
                "stages": ["1", "6;8"], "paint": [1, 0, 0.5], "curve": [ { "time": 0, "value": 0 }, { "time": 10, "value": 1 } ] } ] }
            """);

        Assert.Equal("Box", garage.Title);
        Assert.Equal(new Car { Id = 0 }.MaxSpeed, garage.Cars[0].MaxSpeed);
        Assert.Equal(new Vector2(3.37f, 3.88f), garage.Cars[0].Limits);
        var car = garage.Cars[1];
        Assert.Equal((2, 40f, true, Drive.Fast, new Vector2(1, 2), "red"),
            (car.Id, car.MaxSpeed, car.IsOpen, car.Drive, car.Limits, car.Sprite));
        Assert.Equal(["1", "6;8"], car.Stages);
        // The keys run from (0, 0) to (10, 1), so time 5 lies half way and must give 0.5, to four
        // decimals.
        Assert.Equal(0.5f, car.Curve!.Evaluate(5f), 4);
        // Three channels are enough: alpha is filled in as 1.
        Assert.Equal(new Color(1, 0, 0.5f, 1), car.Paint);
        Assert.Equal(Color.FromHex("#FF8A1F"), JsonSettings.Parse<Car>("""{ "id": 1, "paint": "#FF8A1F" }""", "c.json").Paint);
    }

    /// <summary>
    /// Each row holds the input, the path where the error must point, and a fragment of the
    /// message. The path goes to the deepest culprit, so a bad second stage gives
    /// "$.cars[0].stages[1]". A missing required key is reported at the place it would have had,
    /// and text that is not well-formed JSON is reported at the root, "$".
    /// </summary>
    [Theory]
    [InlineData("""{ "cars": [ { "id": 1 }, { "id": 2, "maxSped": 3 } ] }""", "$.cars[1].maxSped", "a key of Car (id, maxSpeed")]
    [InlineData("""{ "cars": [ { "id": 1, "maxSpeed": "fast" } ] }""", "$.cars[0].maxSpeed", "expected a number, found the string \"fast\"")]
    [InlineData("""{ "cars": [ { "id": 1.5 } ] }""", "$.cars[0].id", "expected a whole number, found the number 1.5")]
    [InlineData("""{ "cars": [ { "maxSpeed": 3 } ] }""", "$.cars[0].id", "required")]
    [InlineData("""{ "cars": [ { "id": 1, "isOpen": 1 } ] }""", "$.cars[0].isOpen", "expected true or false")]
    [InlineData("""{ "cars": [ { "id": 1, "drive": "Medium" } ] }""", "$.cars[0].drive", "one of \"Slow\", \"Fast\"")]
    [InlineData("""{ "cars": [ { "id": 1, "limits": [1] } ] }""", "$.cars[0].limits", "an array of 2 numbers")]
    [InlineData("""{ "cars": [ { "id": 1, "sprite": "green" } ] }""", "$.cars[0].sprite", "a known Sprite key, found the unknown key \"green\"")]
    [InlineData("""{ "cars": [ { "id": 1, "stages": ["1", 2] } ] }""", "$.cars[0].stages[1]", "expected a string")]
    [InlineData("""{ "cars": [ { "id": 1, "stages": null } ] }""", "$.cars[0].stages", "found null")]
    [InlineData("""{ "cars": { "id": 1 } }""", "$.cars", "expected an array of an object (Car)")]
    [InlineData("""{ "cars": [ { "id": 1, "curve": [ { "time": 0, "valu": 1 } ] } ] }""", "$.cars[0].curve[0].valu", "a key of Keyframe")]
    [InlineData("""{ "cars": [ { "id": 1, "paint": [1, 2, 0] } ] }""", "$.cars[0].paint[1]", "a colour channel from 0 to 1, found the number 2")]
    [InlineData("""{ "cars": [ { "id": 1, "paint": "#12" } ] }""", "$.cars[0].paint", "a colour ([r, g, b, a]")]
    [InlineData("""{ "Title": "a", "Title": "b" }""", "$.Title", "duplicate")]
    [InlineData("""{ "title": "a" }""", "$.title", "unknown key")]
    [InlineData("""{ "cars": [ { "id": 1 }, ] }""", "$", "well-formed JSON")]
    [InlineData("""[]""", "$", "an object (Garage)")]
    public void Damaged_input_names_file_path_and_expectation(string json, string path, string expected)
    {
        var error = Assert.Throws<SettingsFormatException>(() => Parse(json));

        Assert.Equal("garage.json", error.SourceName);
        Assert.Equal(path, error.JsonPath);
        // The wording after the path must begin with "expected", whatever the kind of damage, so
        // the rows only need to hold the part that differs.
        Assert.StartsWith($"garage.json: {path}: expected ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void References_are_not_checked_without_a_resolver()
    {
        // The same "green" sprite fails in the rows above, where a resolver is passed. Here the
        // key is kept as plain text.
        var garage = JsonSettings.Parse<Garage>("""{ "cars": [ { "id": 1, "sprite": "green" } ] }""", "g.json");

        Assert.Equal("green", garage.Cars[0].Sprite);
    }

    [Fact]
    public void Load_names_a_missing_file()
    {
        string path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.json");

        // A missing file surfaces as the same exception type as bad content, with the full path as
        // its source name, so callers need one catch for both.
        var error = Assert.Throws<SettingsFormatException>(() => JsonSettings.Load<Garage>(path));

        Assert.Equal(path, error.SourceName);
        Assert.Contains("a readable settings file for Garage", error.Message);
    }
}
