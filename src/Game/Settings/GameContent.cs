using Slotline.Engine.Platform;
using TorvanelFramework.Game.Settings.Collection;
using TorvanelFramework.Game.Settings.Game;
using TorvanelFramework.Game.Settings.MetaGame;
using TorvanelFramework.Game.Settings.UI;

namespace TorvanelFramework.Game.Settings;

/// <summary>
/// Every settings asset of the game, read from one folder: one file per record named after its
/// type ("CarsSettings.json" ...) and one file per rival brain under "AIBrains/". Loading is
/// strict and checks the references between the files, so broken data stops start-up with a
/// message naming the file, the JSON path and what was expected.
/// </summary>
public sealed class GameContent
{
    public const string BrainFolder = "AIBrains";

    private GameContent()
    {
    }

    /// <summary>Content/Settings beside the running program, where the build copies the data.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Settings");

    public string Folder { get; private init; } = "";
    public DebugSettings DebugSettings { get; private init; } = null!;
    public GenericSettings GenericSettings { get; private init; } = null!;
    public RaceEndingSettings RaceEndingSettings { get; private init; } = null!;
    public LevelsSettings LevelsSettings { get; private init; } = null!;
    public CarsSettings CarsSettings { get; private init; } = null!;
    public AISettings AISettings { get; private init; } = null!;
    public UnlockSettings UnlockSettings { get; private init; } = null!;
    public JoinDetailsToBaseSettings JoinDetailsToBaseSettings { get; private init; } = null!;
    public OpenBoxSettings OpenBoxSettings { get; private init; } = null!;
    public RoomSettings RoomSettings { get; private init; } = null!;
    public HUDSettings HUDSettings { get; private init; } = null!;
    public FinishSettings FinishSettings { get; private init; } = null!;
    public DefeatSettings DefeatSettings { get; private init; } = null!;
    public CollectProgressSettings CollectProgressSettings { get; private init; } = null!;
    public DayCompleteSettings DayCompleteSettings { get; private init; } = null!;
    public TutorialSettings TutorialSettings { get; private init; } = null!;
    public TransitionSettings TransitionSettings { get; private init; } = null!;
    public CollectionCarsSettings CollectionCarsSettings { get; private init; } = null!;
    public IReadOnlyDictionary<string, AIBrain> AIBrains { get; private init; } = null!;

    /// <summary>The assets of the game settings installer, in its order.</summary>
    public IReadOnlyList<object> GameSettingsAssets =>
        [DebugSettings, GenericSettings, RaceEndingSettings, LevelsSettings, CarsSettings, AISettings, UnlockSettings];

    public IReadOnlyList<object> MetaGameSettingsAssets => [JoinDetailsToBaseSettings, OpenBoxSettings];

    public IReadOnlyList<object> UISettingsAssets =>
    [
        RoomSettings, HUDSettings, FinishSettings, DefeatSettings, CollectProgressSettings, DayCompleteSettings,
        TutorialSettings, TransitionSettings,
    ];

    public IReadOnlyList<object> CollectionSettingsAssets => [CollectionCarsSettings];

    public static GameContent Load(ISettingsKeyResolver? art = null) => Load(DefaultFolder, art);

    /// <param name="folder">The folder holding the settings files.</param>
    /// <param name="art">Knows the art keys (models, meshes, sprites, templates); without it they are not checked.</param>
    public static GameContent Load(string folder, ISettingsKeyResolver? art = null)
    {
        var brains = LoadBrains(folder);
        var resolver = new ContentKeyResolver(brains.Keys, art);
        T Read<T>() => JsonSettings.Load<T>(FileOf<T>(folder), resolver);

        var content = new GameContent
        {
            Folder = folder,
            AIBrains = brains,
            DebugSettings = Read<DebugSettings>(),
            GenericSettings = Read<GenericSettings>(),
            RaceEndingSettings = Read<RaceEndingSettings>(),
            LevelsSettings = Read<LevelsSettings>(),
            CarsSettings = Read<CarsSettings>(),
            AISettings = LinkBrains(Read<AISettings>(), brains),
            UnlockSettings = Read<UnlockSettings>(),
            JoinDetailsToBaseSettings = Read<JoinDetailsToBaseSettings>(),
            OpenBoxSettings = Read<OpenBoxSettings>(),
            RoomSettings = Read<RoomSettings>(),
            HUDSettings = Read<HUDSettings>(),
            FinishSettings = Read<FinishSettings>(),
            DefeatSettings = Read<DefeatSettings>(),
            CollectProgressSettings = Read<CollectProgressSettings>(),
            DayCompleteSettings = Read<DayCompleteSettings>(),
            TutorialSettings = Read<TutorialSettings>(),
            TransitionSettings = Read<TransitionSettings>(),
            CollectionCarsSettings = Read<CollectionCarsSettings>(),
        };
        new GameContentValidator(content).Validate();
        return content;
    }

    /// <summary>The file a settings record of type <typeparamref name="T"/> is read from.</summary>
    public static string FileOf<T>(string folder) => Path.Combine(folder, typeof(T).Name + ".json");

    internal string FileOf<T>() => FileOf<T>(Folder);

    private static Dictionary<string, AIBrain> LoadBrains(string folder)
    {
        var brains = new Dictionary<string, AIBrain>(StringComparer.Ordinal);
        string brainFolder = Path.Combine(folder, BrainFolder);
        if (!Directory.Exists(brainFolder))
            return brains;
        foreach (string file in Directory.GetFiles(brainFolder, "*.json").Order(StringComparer.Ordinal))
            brains[Path.GetFileNameWithoutExtension(file)] = JsonSettings.Load<AIBrain>(file);
        return brains;
    }

    private static AISettings LinkBrains(AISettings settings, Dictionary<string, AIBrain> brains) => new()
    {
        AIDataList = settings.AIDataList.ConvertAll(data => new AIData
        {
            Id = data.Id,
            BrainKey = data.BrainKey,
            Brain = brains[data.BrainKey],
        }),
    };
}
