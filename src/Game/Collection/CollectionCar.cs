using Game.Sources.UI;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Collection;

/// <summary>A collectable car standing in the room: in its box, being built (an assemble preview), or assembled and lit.</summary>
public sealed class CollectionCar : Behaviour
{
    public Transform? CameraPoint { get; set; }
    public GameObject? BoxObject { get; set; }
    public GameObject? LightForCar { get; set; }
    public GameObject? AssembledCar { get; set; }

    /// <summary>The finished model's body; its mesh is the skin.</summary>
    public MeshFilter? CarMesh { get; set; }

    public CarAssemblePreview? AssemblePreview { get; set; }
    public int CarId { get; set; }

    public void SetIsOpen(bool isOpen)
    {
        SetActive(BoxObject, !isOpen);
        SetActive(LightForCar, isOpen);
        SetActive(AssembledCar, isOpen);
        // The finished car takes the place of the partly built one rather than standing inside it.
        if (isOpen && AssemblePreview != null)
            AssemblePreview.GameObject.SetActive(false);
    }

    public void SetCarSkin(Mesh? mesh)
    {
        if (CarMesh != null)
            CarMesh.Mesh = mesh;
    }

    /// <summary>Opens the box into the partly built car the first time, then shows the parts of the completed steps.</summary>
    public void UpdateAssemblePreview(int completedId, IReadOnlyList<int> stageNumbers, CarsSettings carsSettings)
    {
        if (BoxObject != null && BoxObject.ActiveSelf)
        {
            BoxObject.SetActive(false);
            SetActive(LightForCar, true);
            if (AssemblePreview != null)
                AssemblePreview.GameObject.SetActive(true);
        }
        if (AssemblePreview != null)
            AssemblePreview.UpdateByStep(completedId, stageNumbers, carsSettings);
    }

    protected override void Awake()
    {
        if (AssemblePreview != null)
            AssemblePreview.GameObject.SetActive(false);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null)
            go.SetActive(active);
    }
}
