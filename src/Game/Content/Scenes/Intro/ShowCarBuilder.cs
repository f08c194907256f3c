/*
 * Assembles the finished car and its captions under one root on the stand, and returns the view
 * that drives them. The view receives the model and the tap hint as references; the title needs
 * none, since it stays as built.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.MainRoom;
using TorvanelFramework.Game.Views;

namespace TorvanelFramework.Game.Content.Scenes.Intro;

/// <summary>The built car on the turntable with its name and, after a moment, the invitation to tap.</summary>
public static class ShowCarBuilder
{
    public static ShowCarView Build(Transform stand, int carId)
    {
        var root = new GameObject("ShowCarView");
        // Passing false keeps the local position at zero, so the car sits at the stand wherever
        // that is. Keeping the world position would leave it at the world's origin.
        root.Transform.SetParent(stand, false);
        var view = root.AddComponent<ShowCarView>();

        var model = new GameObject("CarModel");
        model.Transform.SetParent(root.Transform, false);
        // Three quarters towards the camera; the view turns it slowly from there.
        model.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitY, 35f * MathF.PI / 180f);
        Mesh(model.Transform, "Body", RoomCarMeshes.Body(carId, 0));
        Mesh(model.Transform, "Wheels", RoomCarMeshes.Wheels(carId));
        view.CarModel = model;

        // Order 400 is above IntroCards.SortOrder, 380, so these captions draw over the cards. As
        // a child of the root, the canvas is shown and hidden together with the car.
        var canvas = UiFactory.Canvas("ShowCarCanvas", 400, root.Transform);
        var title = UiFactory.Label(UiFactory.Element("Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(960f, 160f), new Vector2(0f, -360f)),
            "YOUR CAR IS READY!", Palette.TitleSize, Palette.TextLight, bold: true);
        title.Outline = true;
        var tap = UiFactory.Label(UiFactory.Element("TapToContinue", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(900f, 100f), new Vector2(0f, 300f)),
            "TAP TO CONTINUE", Palette.BodySize, Palette.TextLight, bold: true);
        tap.Outline = true;
        // Starts hidden; the view gets the object itself so that it can switch it on.
        tap.GameObject.SetActive(false);
        view.TapToContinue = tap.GameObject;
        return view;
    }

    static void Mesh(Transform parent, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = RoomMaterials.VertexColour;
    }
}
