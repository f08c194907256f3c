using System.Runtime.CompilerServices;
using Slotline.Engine.UI;
using GameAdsMode = TorvanelFramework.Game.Services.Publisher.AdsMode;

namespace Slotline.App.Autoplay;

/// <summary>
/// Which of the reachable buttons a careful player presses: the one that moves the game on (start the race,
/// continue, claim), an ad offer when ads can be had, and side trips (collection, build) only when nothing
/// else is there. Labels are matched loosely so new screens need no change here.
/// </summary>
public sealed class ButtonPicker
{
    private static readonly string[] Forward = ["START RACE", "RACE", "CONTINUE", "NEXT", "CLAIM", "COLLECT", "OK", "GET", "PLAY", "RETRY", "RESTART", "TAP"];
    private static readonly string[] Back = ["BACK", "CLOSE", "SKIP", "NO THANKS", "LATER", "DONE"];
    private static readonly string[] AdOffers = ["WATCH", "VIDEO", "REVIVE", " AD", "AD ", "X2", "X3", "X5"];
    private static readonly string[] SideTrips = ["COLLECTION", "BUILD", "CRAFT", "SETTINGS", "\u2699", "DEBUG", "SHOP", "MENU"];
    // Never pressed: a careful player does not wipe the progress it is playing for.
    private static readonly string[] Never = ["RESET"];

    /// <summary>The score of the room's start button: the bot waits there when asked to (benchmarks).</summary>
    public const int StartScore = 100;

    private readonly GameAdsMode ads;
    private readonly List<UiButtonInfo> ranked = new();
    private readonly List<int> scores = new();

    public ButtonPicker(GameAdsMode ads) => this.ads = ads;

    /// <summary>
    /// The button to press among <paramref name="buttons"/>, or null when none is reachable. <paramref name="attempt"/>
    /// counts presses that changed nothing: every third one the next choice down is tried, so a dead button
    /// does not hold the bot forever.
    /// </summary>
    public UiButtonInfo? Pick(List<UiButtonInfo> buttons, int attempt)
    {
        ranked.Clear();
        scores.Clear();
        foreach (var b in buttons)
        {
            if (!b.IsReachable || Matches(LabelOf(b.Button), Never)) continue;
            var score = Score(b.Button);
            var at = 0;
            while (at < scores.Count && scores[at] >= score) at++;
            ranked.Insert(at, b);
            scores.Insert(at, score);
        }
        if (ranked.Count == 0) return null;
        return ranked[attempt / 3 % ranked.Count];
    }

    public int Score(Button button)
    {
        var label = LabelOf(button);
        var name = button.GameObject.Name;
        if (Matches(label, AdOffers) || name.Contains("Ad", StringComparison.Ordinal) && name.EndsWith("Button", StringComparison.Ordinal))
            return ads == GameAdsMode.Unavailable ? 5 : 90;
        if (label.StartsWith("START RACE", StringComparison.OrdinalIgnoreCase) || name.StartsWith("StartRace", StringComparison.Ordinal)) return StartScore;
        // A paused race goes on where it stopped (restart and garage would throw it away).
        if (label.Equals("RESUME", StringComparison.OrdinalIgnoreCase)) return StartScore;
        if (Matches(label, SideTrips)) return 10;
        if (Matches(label, Forward)) return 80;
        if (Matches(label, Back)) return 60;
        return 50;
    }

    /// <summary>
    /// The room's build button when it is lit next to the start button: a craft step is ready and a player keen on
    /// building takes it before the race. Null anywhere else (the post-race offer to build is declined).
    /// </summary>
    public static UiButtonInfo? RoomBuild(List<UiButtonInfo> buttons)
    {
        UiButtonInfo? build = null;
        var start = false;
        foreach (var b in buttons)
        {
            if (!b.IsReachable) continue;
            var label = LabelOf(b.Button);
            var name = b.Button.GameObject.Name;
            if (label.StartsWith("START RACE", StringComparison.OrdinalIgnoreCase) || name.StartsWith("StartRace", StringComparison.Ordinal)) start = true;
            else if (name == "BuildButton" && label.Equals("BUILD", StringComparison.OrdinalIgnoreCase)) build = b;
        }
        return start ? build : null;
    }

    /// <summary>The button's own caption: the first text under it, or its object name.</summary>
    public static string LabelOf(Button button)
    {
        // The search for the text allocates; its result is kept per button (the caption itself may change).
        var caption = Captions.GetValue(button, b => new Caption(b.GameObject.GetComponentInChildren<Text>(false))).Text;
        return caption is { IsDestroyed: false, Content.Length: > 0 } ? caption.Content : button.GameObject.Name;
    }

    private static readonly ConditionalWeakTable<Button, Caption> Captions = new();

    private sealed record Caption(Text? Text);

    private static bool Matches(string label, string[] words)
    {
        foreach (var w in words)
            if (label.Contains(w, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
