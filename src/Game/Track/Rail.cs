using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Managers;
using TorvanelFramework.Game.Player;
using TorvanelFramework.Game.Services;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Track;

/// <summary>The visible rail of the player's lane, coloured every frame by the player's speed (when the switch shows it).</summary>
public sealed class Rail : Behaviour
{
    public const string SHADER_COLOR = "_BaseColor";

    private LevelsSettings levelsSettings = null!;
    private ABTestService abTestService = null!;
    private LevelsManager? levelsManager;
    private PlayerControl? playerControl;
    private PlayerStorage playerStorage = null!;
    private MeshRenderer? meshRenderer;
    private Material? meshMaterial;
    private RailData? railData;

    public Material? MeshMaterial => meshMaterial;

    public void Constructor(LevelsSettings levelsSettings, ABTestService abTestService, LevelsManager levelsManager,
        PlayerStorage playerStorage, PlayerControl? playerControl = null)
    {
        this.levelsSettings = levelsSettings;
        this.abTestService = abTestService;
        this.levelsManager = levelsManager;
        this.playerControl = playerControl;
        this.playerStorage = playerStorage;
    }

    protected override void Start()
    {
        meshRenderer = GameObject.GetComponent<MeshRenderer>();
        bool visible = abTestService.VisibleRail;
        Enabled = visible;
        if (meshRenderer) meshRenderer!.Enabled = visible;
        if (!visible || !meshRenderer) return;
        meshMaterial = meshRenderer!.Material;
        railData = levelsSettings.GetLevelData(playerStorage.TrackNumber).RailConfig;
    }

    protected override void Update()
    {
        if (meshMaterial is null || railData is null || !playerControl) return;
        meshMaterial.SetColor(SHADER_COLOR, SpeedColors.For(railData, playerControl!.Speed));
    }
}
