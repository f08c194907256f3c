/*
 * Cross-checks the loaded settings after each has been read on its own, and throws a
 * SettingsFormatException at the first rule broken, so one run reports one problem. Validate runs
 * the groups in turn: cars, levels, unlocks, collection, then AI. Every failure names the file, a
 * JSON-style path to the entry, what was expected and what was found. Checks that need a car look
 * it up through the shared cars field, and the Require helpers hold the rules that several groups
 * use. Nothing is changed or returned; finishing without an exception is the success result.
 */
using System.Globalization;
using System.Numerics;
using Slotline.Engine.Platform;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Settings;

/// <summary>Checks what a single file cannot: references between the settings and the values the game divides or loops by.</summary>
internal sealed class GameContentValidator(GameContent content)
{
    /// <summary>
    /// Applies between neighbouring centre-line points, including last to first; a gap of exactly
    /// 0.5 passes.
    /// </summary>
    private const float MinPointSpacing = 0.5f;

    private readonly CarsSettings cars = content.CarsSettings;

    public void Validate()
    {
        ValidateCars();
        ValidateLevels();
        ValidateUnlocks();
        ValidateCollection();
        ValidateAI();
    }

    private void ValidateCars()
    {
        string file = content.FileOf<CarsSettings>();
        RequireUnique(file, cars.Cars.ConvertAll(c => c.Id), i => $"$.cars[{i}].id", "car id");
        // The shared default list is checked here once, because cars with no list of their own
        // fall back to it in ValidateStageTemplates.
        ValidateStageEntries(file, cars.DefaultCraftStageNumberList, "$.defaultCraftStageNumberList");
        for (int i = 0; i < cars.Cars.Count; i++)
            ValidateCar(file, cars.Cars[i], $"$.cars[{i}]");
    }

    /// <summary>
    /// Checks one car on its own; whether its craft stages exist elsewhere is left to
    /// ValidateStageTemplates, which also needs the unlock settings.
    /// </summary>
    private static void ValidateCar(string file, CarData car, string path)
    {
        RequirePositive(file, $"{path}.maxSpeed", car.MaxSpeed);
        RequirePositive(file, $"{path}.accelerationSpeed", car.AccelerationSpeed);
        RequirePositive(file, $"{path}.brakeSpeed", car.BrakeSpeed);
        RequirePositive(file, $"{path}.failTurnSpeed", car.FailTurnSpeed);
        // X is the begin and Y the end of the window. Equal values pass: [0.5, 0.5] is accepted,
        // [0.6, 0.5] is not.
        if (car.PerfectStartTimeLimits.X > car.PerfectStartTimeLimits.Y)
            throw Fail(file, $"{path}.perfectStartTimeLimits", "a window whose begin is not after its end",
                Show(car.PerfectStartTimeLimits));
        if (car.SkinsList.Count == 0)
            throw Fail(file, $"{path}.skinsList", "at least one skin (the first is the fallback)", "an empty list");
        RequireUnique(file, car.SkinsList.ConvertAll(s => s.CarSkinId), j => $"{path}.skinsList[{j}].carSkinId", "skin id");
        ValidateStageEntries(file, car.CraftStageNumberList, $"{path}.craftStageNumberList");
    }

    /// <summary>
    /// Only rejects entries from which the parser gets no number at all. An empty list passes,
    /// which for a car means that it uses the default list.
    /// </summary>
    private static void ValidateStageEntries(string file, List<string> entries, string path)
    {
        for (int j = 0; j < entries.Count; j++)
        {
            if (CraftStageText.Parse(entries[j]).Count == 0)
                throw Fail(file, $"{path}[{j}]", "stage numbers separated by \",\" or \";\"", $"\"{entries[j]}\"");
        }
    }

    /// <summary>
    /// Levels are checked one by one before their numbers are compared with each other. The range 1
    /// to count and the uniqueness check together force the numbers to be exactly 1 to count, in
    /// any order: three levels may be listed as 2, 3, 1, but not as 1, 2, 4 or 1, 2, 2.
    /// </summary>
    private void ValidateLevels()
    {
        string file = content.FileOf<LevelsSettings>();
        var levels = content.LevelsSettings;
        if (levels.Levels.Count == 0)
            throw Fail(file, "$.levels", "at least one level", "an empty list");
        if (levels.DefaultEnemyCarIds.Count < 2)
            throw Fail(file, "$.defaultEnemyCarIds", "at least two rival entries", $"{levels.DefaultEnemyCarIds.Count}");
        // The default list needs at least two entries, while a level's own list goes through the
        // same entry check without a minimum length, so an empty one passes.
        ValidateRivalEntries(file, levels.DefaultEnemyCarIds, "$.defaultEnemyCarIds");
        for (int i = 0; i < levels.Levels.Count; i++)
            ValidateLevel(file, levels.Levels[i], $"$.levels[{i}]", levels.Levels.Count);
        RequireUnique(file, levels.Levels.ConvertAll(l => l.Number), i => $"$.levels[{i}].number", "level number");
    }

    private void ValidateLevel(string file, LevelData level, string path, int count)
    {
        if (level.Number < 1 || level.Number > count)
            throw Fail(file, $"{path}.number", $"a level number from 1 to {count}", Show(level.Number));
        if (string.IsNullOrWhiteSpace(level.Scene.Name))
            throw Fail(file, $"{path}.scene.sceneName", "the name of the level's scene", "an empty name");
        if (level.Laps < 1)
            throw Fail(file, $"{path}.laps", "at least 1 lap", Show(level.Laps));
        RequirePositive(file, $"{path}.nitroCapacity", level.NitroCapacity);
        ValidateRail(file, level.RailConfig, $"{path}.railConfig");
        ValidateRivalEntries(file, level.EnemyCarIds, $"{path}.enemyCarIds");
        ValidateCenterLine(file, level.CenterLine, $"{path}.centerLine");
    }

    /// <summary>
    /// Keeps the speeds ordered: 0 &lt; changeColorMinSpeed &lt;= changeColorMaxSpeed &lt;
    /// perfectMaxSpeed, and perfectMinSpeed &lt; perfectMaxSpeed. With perfectMaxSpeed 20, a
    /// changeColorMaxSpeed of 19 passes and 20 fails. The order between perfectMinSpeed and the two
    /// colour speeds is not checked.
    /// </summary>
    private static void ValidateRail(string file, RailData rail, string path)
    {
        RequirePositive(file, $"{path}.changeColorMinSpeed", rail.ChangeColorMinSpeed);
        if (rail.PerfectMinSpeed >= rail.PerfectMaxSpeed)
            throw Fail(file, $"{path}.perfectMaxSpeed", $"a speed above perfectMinSpeed ({Show(rail.PerfectMinSpeed)})",
                Show(rail.PerfectMaxSpeed));
        if (rail.ChangeColorMaxSpeed < rail.ChangeColorMinSpeed || rail.ChangeColorMaxSpeed >= rail.PerfectMaxSpeed)
            throw Fail(file, $"{path}.changeColorMaxSpeed",
                $"a speed from changeColorMinSpeed ({Show(rail.ChangeColorMinSpeed)}) up to below perfectMaxSpeed ({Show(rail.PerfectMaxSpeed)})",
                Show(rail.ChangeColorMaxSpeed));
    }

    /// <summary>
    /// Rival k is drawn after the player's car and k earlier rivals are taken out of its
    /// candidates, so entry k needs k + 2 distinct existing cars to always leave one.
    /// </summary>
    private void ValidateRivalEntries(string file, List<string> entries, string path)
    {
        for (int k = 0; k < entries.Count; k++)
        {
            var ids = CraftStageText.Parse(entries[k]);
            // Unknown ids are ruled out first, so the distinct count below counts existing cars
            // only. FindIndex gives -1 when every id is known.
            int missing = ids.FindIndex(id => cars.GetCarData(id) == null);
            if (missing >= 0)
                throw Fail(file, $"{path}[{k}]", $"car ids that {Path.GetFileName(content.FileOf<CarsSettings>())} defines",
                    $"the unknown car id {ids[missing]} in \"{entries[k]}\"");
            // Repeats do not help: entry 0 needs two different ids, so "3,3" fails, and entry 1
            // needs three, so "1,2" fails there.
            if (ids.Distinct().Count() < k + 2)
                throw Fail(file, $"{path}[{k}]", $"at least {k + 2} distinct car ids (the player's car and earlier rivals are taken out)",
                    $"\"{entries[k]}\"");
        }
    }

    /// <summary>
    /// The points form a closed loop in the ground plane, where a point's Y is world Z. The count
    /// is tested first because the direction check reads points 0 and 1.
    /// </summary>
    private static void ValidateCenterLine(string file, List<Vector2> points, string path)
    {
        if (points.Count < 4)
            throw Fail(file, path, "a closed centre line of at least 4 points", $"{points.Count} points");
        var ahead = points[1] - points[0];
        // The first segment may drift sideways by at most 0.01 and must run towards negative Y.
        // From [0, 0], the point [0, -5] passes, while [0, 5] and [1, -5] fail.
        if (MathF.Abs(ahead.X) > 0.01f || ahead.Y >= 0f)
            throw Fail(file, $"{path}[1]", "a point straight ahead of the start line along world forward (-Z)",
                Show(points[1]));
        for (int i = 0; i < points.Count; i++)
        {
            // The remainder joins the last point to the first: with 5 points, i = 4 gives next =
            // 0. A list that repeats its first point at the end therefore fails with distance 0,
            // reported at index 0.
            int next = (i + 1) % points.Count;
            if (Vector2.Distance(points[i], points[next]) < MinPointSpacing)
                throw Fail(file, $"{path}[{next}]", $"a point at least {Show(MinPointSpacing)} units from the one before",
                    Show(points[next]));
        }
    }

    private void ValidateUnlocks()
    {
        string file = content.FileOf<UnlockSettings>();
        var unlocks = content.UnlockSettings;
        // ValidateLevels has already run, so these numbers are known to be unique and to run from
        // 1 to the level count.
        var levelNumbers = content.LevelsSettings.Levels.ConvertAll(l => l.Number);
        for (int i = 0; i < unlocks.TrackUnlockDataList.Count; i++)
        {
            int number = unlocks.TrackUnlockDataList[i].Number;
            if (!levelNumbers.Contains(number))
                throw Fail(file, $"$.trackUnlockDataList[{i}].number", "the number of a level", Show(number));
        }
        RequireUnique(file, unlocks.TrackUnlockDataList.ConvertAll(t => t.Number), i => $"$.trackUnlockDataList[{i}].number", "track number");
        RequireCars(file, unlocks.CarCraftDataList.ConvertAll(c => c.CarIndex), i => $"$.carCraftDataList[{i}].carIndex");
        RequireUnique(file, unlocks.CarCraftDataList.ConvertAll(c => c.CarIndex), i => $"$.carCraftDataList[{i}].carIndex", "car");
        // Previews and box sprites only have to name existing cars; unlike the craft data above, a
        // car may appear in them more than once.
        RequireCars(file, unlocks.CarAssemblePreviewDataList.ConvertAll(c => c.CarIndex), i => $"$.carAssemblePreviewDataList[{i}].carIndex");
        RequireCars(file, unlocks.CarBoxSpriteDataList.ConvertAll(c => c.CarIndex), i => $"$.carBoxSpriteDataList[{i}].carIndex");
        ValidateStageTemplates();
    }

    /// <summary>Every stage number a car can draw needs a stage template for that car.</summary>
    private void ValidateStageTemplates()
    {
        // Failures are reported against the cars file, which holds the stage numbers, and the
        // unlock file is named only in the message as the place where the stages are defined.
        string file = content.FileOf<CarsSettings>();
        string unlockFile = Path.GetFileName(content.FileOf<UnlockSettings>());
        for (int i = 0; i < cars.Cars.Count; i++)
        {
            var car = cars.Cars[i];
            var craft = content.UnlockSettings.GetCarCraftData(car.Id);
            // A car without craft data has no stages to look up, so it is skipped and not treated
            // as an error.
            if (craft == null)
                continue;
            // A car's own list replaces the default list entirely; the two are never merged. The
            // path follows the same choice, so an error in the default list is reported there,
            // even though the message names the car that lacks the stage.
            bool own = car.CraftStageNumberList.Count > 0;
            var entries = own ? car.CraftStageNumberList : cars.DefaultCraftStageNumberList;
            string path = own ? $"$.cars[{i}].craftStageNumberList" : "$.defaultCraftStageNumberList";
            for (int j = 0; j < entries.Count; j++)
            {
                var stages = CraftStageText.Parse(entries[j]);
                int missing = stages.FindIndex(n => craft.GetStage(n) == null);
                if (missing >= 0)
                    throw Fail(file, $"{path}[{j}]", $"stage numbers that {unlockFile} gives a stage for car {car.Id}",
                        $"stage {stages[missing]} without one");
            }
        }
    }

    private void ValidateCollection()
    {
        string file = content.FileOf<CollectionCarsSettings>();
        var collection = content.CollectionCarsSettings.Cars;
        // This must stay ahead of the loop below, because ValidateButtonSkins looks up each car
        // and uses the result without a null check.
        RequireCars(file, collection.ConvertAll(c => c.CarId), i => $"$.cars[{i}].carId");
        RequireUnique(file, collection.ConvertAll(c => c.CarId), i => $"$.cars[{i}].carId", "car");
        for (int i = 0; i < collection.Count; i++)
            ValidateButtonSkins(file, collection[i], $"$.cars[{i}]");
    }

    private void ValidateButtonSkins(string file, CollectionCarData entry, string path)
    {
        // The null-forgiving mark relies on the RequireCars call in ValidateCollection.
        var car = cars.GetCarData(entry.CarId)!;
        for (int j = 0; j < entry.CarButtonSkins.Count; j++)
        {
            int skin = entry.CarButtonSkins[j].CarSkinId;
            if (!car.SkinsList.Exists(s => s.CarSkinId == skin))
                throw Fail(file, $"{path}.carButtonSkins[{j}].carSkinId", $"a skin id of car {car.Id}", Show(skin));
        }
    }

    private void ValidateAI()
    {
        string file = content.FileOf<AISettings>();
        RequireUnique(file, content.AISettings.AIDataList.ConvertAll(a => a.Id), i => $"$.aiDataList[{i}].id", "ai id");
        // Brains are keyed by file name without extension, so the path is rebuilt from the key to
        // point at the right file.
        foreach (var (key, brain) in content.AIBrains)
        {
            string brainFile = Path.Combine(content.Folder, GameContent.BrainFolder, key + ".json");
            RequirePositive(brainFile, "$.maxSpeedPercent", brain.MaxSpeedPercent);
            // Equal percentages pass. The maximum has just been shown to be above 0, but the
            // minimum has no lower bound here.
            if (brain.MinSpeedPercent > brain.MaxSpeedPercent)
                throw Fail(brainFile, "$.minSpeedPercent", $"at most maxSpeedPercent ({Show(brain.MaxSpeedPercent)})",
                    Show(brain.MinSpeedPercent));
        }
    }

    /// <summary>
    /// The pathOf callback turns an index into a path and runs only for a failing entry, so each
    /// caller can describe its own list.
    /// </summary>
    private void RequireCars(string file, List<int> ids, Func<int, string> pathOf)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (cars.GetCarData(ids[i]) == null)
                throw Fail(file, pathOf(i), $"a car id that {Path.GetFileName(content.FileOf<CarsSettings>())} defines",
                    $"the unknown car id {ids[i]}");
        }
    }

    /// <summary>
    /// The second occurrence is the one reported: for 4, 7, 4 the path is that of index 2.
    /// </summary>
    private static void RequireUnique(string file, List<int> values, Func<int, string> pathOf, string what)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < values.Count; i++)
        {
            if (!seen.Add(values[i]))
                throw Fail(file, pathOf(i), $"a {what} used once", $"{values[i]} again");
        }
    }

    private static void RequirePositive(string file, string path, float value)
    {
        // Written as a negated comparison so that NaN is rejected too; value <= 0f would let it
        // through.
        if (!(value > 0f))
            throw Fail(file, path, "a number above 0", Show(value));
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw themselves and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static SettingsFormatException Fail(string file, string path, string expected, string found) =>
        new(file, path, expected, found);

    /// <summary>
    /// At most three decimals, with a point whatever the system's culture: 12.3456 shows as 12.346
    /// and 2 as 2. Whole numbers such as laps are converted to float on the way in.
    /// </summary>
    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Show(Vector2 value) => $"[{Show(value.X)}, {Show(value.Y)}]";
}
