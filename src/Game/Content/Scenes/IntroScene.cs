using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.Scenes;
using TorvanelFramework.Game.Content.Scenes.Intro;
using TorvanelFramework.Game.Controllers;
using TorvanelFramework.Game.Settings;

namespace TorvanelFramework.Game.Content.Scenes;

/// <summary>
/// The first-run introduction: the first-track and first-car cards, the scripted build of the first car on a
/// turntable, and the built car on show. Its own camera looks at a stand far from everything else; the scene
/// closes itself when the chain it ends in goes back to the room.
/// </summary>
public static class IntroScene
{
    public static readonly Vector3 Origin = new(-4000f, 0f, 0f);
    public const int CarId = 0;
    public const int TrackNumber = 1;

    public static void Build(Scene scene, GameContent content)
    {
        var root = new SceneRoot();
        root.AddInstaller<FirstTrackInstaller>();
        root.AddInstaller<FirstCarInstaller>();
        root.AddInstaller<ShowCarInstaller>();

        var stand = new GameObject("IntroStand").Transform;
        stand.Position = Origin;
        IntroStand.Build(stand);
        var camera = new GameObject("IntroCamera").Transform;
        camera.SetParent(stand, false);
        camera.LocalPosition = new Vector3(0f, 2.6f, 6.4f);
        camera.LookAt(stand.Position + new Vector3(0f, 0.6f, 0f));
        camera.GameObject.AddComponent<VirtualCamera>().FieldOfView = 40f;

        var build = ScriptedBuild.Build(stand, CarId);
        ShowCarBuilder.Build(stand, CarId);
        var cards = IntroCards.Build(TrackNumber, CarId, build.Timeline!, content.LevelsSettings);

        new GameObject("FirstTrackController").AddComponent<FirstTrackController>();
        new GameObject("FirstCarController").AddComponent<FirstCarController>();
        new GameObject("ShowCarController").AddComponent<ShowCarController>();
        cards.AddComponent<IntroCloser>();
    }
}
