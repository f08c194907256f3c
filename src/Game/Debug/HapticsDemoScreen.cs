using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Scenes;
using Slotline.Engine.UI;

namespace TorvanelFramework.Game.Debug;

/// <summary>
/// The vibration demo reached from the debug console: one button per kind of vibration plays it (gamepad rumble,
/// else the screen pulse), and the back button closes the scene, handing the active scene back.
/// </summary>
public sealed class HapticsDemoScreen : Behaviour
{
    private Scene previousActive = Scene.None;

    public List<(Button Button, HapticType Type)> Buttons { get; } = new();
    public Button? BackButton { get; set; }

    protected override void Awake()
    {
        // Loads finish before the loader makes this scene active, so the scene in front is still the one before.
        previousActive = GameObject.World.Scenes.ActiveScene;
        foreach (var (button, type) in Buttons) button.OnClick.AddListener(() => Play(type));
        BackButton?.OnClick.AddListener(Close);
    }

    public void Play(HapticType type)
    {
        var haptics = GameObject.World.Haptics;
        if (type == HapticType.Vibrate) haptics.Vibrate();
        else haptics.Pulse(type);
    }

    public void Close()
    {
        var scenes = GameObject.World.Scenes;
        var op = scenes.UnloadSceneAsync(GameObject.Scene);
        if (op != null && previousActive.IsLoaded) op.Completed += _ => scenes.SetActiveScene(previousActive);
    }
}
