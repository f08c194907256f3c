/*
 * Build makes the bench's objects once, and Fit then sizes, poses and gives meshes to them for one
 * car. Build ends by fitting car 0, and JoinDetailsToBaseStage.Constructor calls Fit again for the
 * car being crafted, so Fit has to stay repeatable and create no objects. The two halves meet only
 * through child names such as "Car", "Place" + name and "Detail" + name, which must match on both
 * sides. The Loose table drives both, and its ids decide which detail the stage accepts on which
 * place.
 */
using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.MainRoom.JoinDetailsToBase;

/// <summary>
/// The join details bench: the painted body of the car on its wheels, two tail lights, a spoiler and a bonnet
/// scoop lying beside it, and a glowing ghost of each on the body where it belongs. Built for the first car and
/// fitted to the car being crafted when the stage is injected.
/// </summary>
public static class JoinDetailsToBaseStageBuilder
{
    public const string TemplateName = "JoinDetailsToBaseStage";
    /// <summary>
    /// Least edge of a detail's touch target, and the base of the slot size. A tail light of 0.32 x
    /// 0.16 x 0.08 gets a 0.5 cube to grab, while the first car's spoiler keeps its own width of
    /// 1.045.
    /// </summary>
    const float PickSize = 0.5f;

    static readonly Color TailLight = Color.FromHex("#E84A4A");
    static readonly Color GhostColor = Palette.TextLight.WithAlpha(0.75f);

    /// <summary>What the bench holds, in order: name, id and the spot on the table (x, z, yaw in degrees).</summary>
    static readonly (string Name, int Id, float X, float Z, float Yaw)[] Loose =
    [
        ("TailLightLeft", 1, -1.2f, 0.9f, 25f),
        ("TailLightRight", 1, 1.25f, 1.25f, -30f),
        ("Spoiler", 2, -1.3f, -0.8f, 90f),
        ("Scoop", 3, 1.25f, -0.5f, 15f),
    ];

    /// <summary>
    /// Creates objects and components without car-dependent sizes; those wait for the Fit call at
    /// the end.
    /// </summary>
    public static void Build(GameObject root)
    {
        var stage = root.AddComponent<JoinDetailsToBaseStage>();
        var t = root.Transform;

        stage.VirtualCamera = DragToSlotParts.Camera(t, 55f);

        var table = Child(t, "TableTop");
        table.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        // The box is 0.2 thick and centred at -0.1, so its top face lies at y = 0, the level the
        // details are laid out on.
        table.AddComponent<BoxCollider>().Size = new Vector3(5.6f, 0.2f, 5.6f);

        DragToSlotParts.AnchorPlane(t, new Vector3(3.8f, 0.02f, 4.8f));

        var car = DragToSlotParts.CarOnWheels(t, "Car");
        // Both colliders are added unsized here; Fit looks them up and gives them the car's
        // measures.
        car.AddComponent<BoxCollider>();
        Child(car.Transform, "Cabin").AddComponent<BoxCollider>();

        // The tail lights share id 1, and the stage matches by id alone, so either light may go on
        // either side. Spoiler and scoop have one place each.
        foreach (var (name, id, _, _, _) in Loose)
        {
            BuildPlace(t, name, id);
            BuildDetail(t, name, id);
        }

        stage.FinishTimeline = CraftStageParts.CelebrationTimeline(t, 1.2f, Palette.MainButton, 3f, 0.12f);
        // Has to come last: Fit finds the car, places and details by name and dereferences them
        // without a null check.
        Fit(root, RoomCarDesign.For(0));
    }

    /// <summary>Puts the body, the places and the loose details where they belong for one car's proportions and paints it.</summary>
    public static void Fit(GameObject root, RoomCarDesign d)
    {
        var t = root.Transform;
        var car = t.Find("Car")!;
        DragToSlotParts.FitCarOnWheels(car, RoomCarMeshes.BodyShell(d.CarId, built: true), d.CarId);
        var body = car.GameObject.GetComponent<BoxCollider>()!;
        // Reaches from the ground to BodyTop, so the gap under the body is solid too. For car 0
        // that is a height of 0.585, centred at 0.2925.
        body.Size = new Vector3(d.BodySize.X, d.BodyTop, d.BodySize.Z);
        body.Center = new Vector3(0f, d.BodyTop * 0.5f, 0f);
        var cabin = car.Find("Cabin")!.GameObject.GetComponent<BoxCollider>()!;
        cabin.Size = d.CabinSize;
        // The cabin box stands on top of the body box: for car 0 its centre is at 0.585 + 0.18 =
        // 0.765.
        cabin.Center = new Vector3(0f, d.BodyTop + d.CabinSize.Y * 0.5f, d.CabinOffsetZ);

        float roof = d.BodyTop + d.CabinSize.Y;
        // The pointer is projected on this plane while dragging, so its height keeps a carried
        // detail above the roof. For car 0 it is 0.585 + 0.36 + 0.3 = 1.245.
        t.Find("AnchorPlane")!.LocalPosition = new Vector3(0f, roof + 0.3f, 0.3f);
        DragToSlotParts.AimCamera(t, new Vector3(0f, 4.6f, 4.4f), new Vector3(0f, 0.3f, -0.1f));

        foreach (var (name, id, x, z, yaw) in Loose)
        {
            var mesh = DetailMesh(name, d);
            var (position, rotation) = PlacePose(name, d);
            var place = t.Find("Place" + name)!;
            place.LocalPosition = position;
            place.LocalRotation = rotation;
            // The ghost shows the very mesh of the detail, so outline and part agree for each car.
            var ghost = place.Find("Backlight")!.GameObject;
            ghost.GetComponent<MeshFilter>()!.Mesh = mesh;

            var detail = t.Find("Detail" + name)!;
            var bounds = mesh.Bounds;
            var size = bounds.Size;
            // Subtracting the mesh's lowest point rests the detail 0.01 above the table whatever
            // its origin. A tail light reaches down to -0.08, giving y = 0.09. The yaw turns about
            // Y only and leaves this height alone.
            detail.LocalPosition = new Vector3(x, 0.01f - bounds.Min.Y, z);
            detail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
            detail.GameObject.GetComponent<MeshFilter>()!.Mesh = mesh;
            var colliders = detail.GameObject.GetComponents<BoxCollider>();
            // Index 0 is the solid collider and index 1 the trigger, following the order in which
            // BuildDetail adds them.
            colliders[0].Size = size;
            colliders[0].Center = bounds.Center;
            // The larger value is taken on each axis separately, so a thin part grows only where
            // it is under PickSize.
            colliders[1].Size = Vector3.Max(size, new Vector3(PickSize));
            colliders[1].Center = bounds.Center;
        }
    }

    /// <summary>
    /// Poses are in the root's space, with the car's tail at +Z. For car 0 the lights land at x =
    /// ±0.33, y = 0.396, z = 1.14; the 0.04 is half a light's depth, so its inner face meets the
    /// body. The last arm takes any other name, so a new entry in Loose would get the scoop's pose
    /// until it has an arm of its own.
    /// </summary>
    static (Vector3, Quaternion) PlacePose(string name, RoomCarDesign d)
    {
        float halfLength = d.BodySize.Z * 0.5f;
        float halfWidth = d.BodySize.X * 0.5f;
        float lights = d.BodyBottom + d.BodySize.Y * 0.55f;
        return name switch
        {
            "TailLightLeft" => (new Vector3(-halfWidth * 0.6f, lights, halfLength + 0.04f), Quaternion.Identity),
            "TailLightRight" => (new Vector3(halfWidth * 0.6f, lights, halfLength + 0.04f), Quaternion.Identity),
            "Spoiler" => (new Vector3(0f, d.BodyTop + 0.16f, halfLength - 0.2f), Quaternion.Identity),
            _ => (new Vector3(0f, d.BodyTop + 0.06f, -halfLength * 0.5f), Quaternion.Identity),
        };
    }

    /// <summary>
    /// Tail lights have the same size and colour for all cars and share one key. Spoiler and scoop
    /// depend on the design's width or accent, so their keys carry the CarId; leaving it out would
    /// show one car's part on another.
    /// </summary>
    static Mesh DetailMesh(string name, RoomCarDesign d) => name switch
    {
        "TailLightLeft" or "TailLightRight" => Cached("TailLight", () =>
        [
            new MeshPiece(MeshGenerators.RoundedBox(new Vector3(0.32f, 0.16f, 0.08f), 0.03f), Matrix4x4.Identity, TailLight),
        ]),
        "Spoiler" => Cached($"Spoiler{d.CarId}", () =>
        [
            new MeshPiece(MeshGenerators.RoundedBox(new Vector3(d.BodySize.X * 0.95f, 0.07f, 0.32f), 0.02f), Matrix4x4.CreateTranslation(0f, 0.06f, 0f), d.Accent),
            new MeshPiece(MeshGenerators.Box(new Vector3(0.07f, 0.16f, 0.12f)), Matrix4x4.CreateTranslation(-d.BodySize.X * 0.3f, -0.06f, 0f), RoomCarDesign.Glass),
            new MeshPiece(MeshGenerators.Box(new Vector3(0.07f, 0.16f, 0.12f)), Matrix4x4.CreateTranslation(d.BodySize.X * 0.3f, -0.06f, 0f), RoomCarDesign.Glass),
        ]),
        _ => Cached($"Scoop{d.CarId}", () =>
        [
            new MeshPiece(MeshGenerators.RoundedBox(new Vector3(0.42f, 0.12f, 0.52f), 0.04f), Matrix4x4.Identity, d.Accent),
            new MeshPiece(MeshGenerators.Box(new Vector3(0.3f, 0.07f, 0.04f)), Matrix4x4.CreateTranslation(0f, 0.01f, -0.26f), RoomCarDesign.Glass),
        ]),
    };

    static readonly ContentCache<string, Mesh> Meshes = new();

    /// <summary>
    /// The pieces come as a function, so they are generated only when the cache calls for them.
    /// </summary>
    static Mesh Cached(string key, Func<MeshPiece[]> parts) => Meshes.Get(key, k => Mesh.Merge(parts(), "JoinDetails." + k));

    /// <summary>
    /// Makes an empty slot with its ghost and effect; Fit supplies the pose and the ghost's mesh.
    /// </summary>
    static void BuildPlace(Transform parent, string name, int id)
    {
        var place = DragToSlotParts.Slot<Place>(parent, "Place" + name, id, new Vector3(PickSize, PickSize * 0.8f, PickSize));
        var go = place.GameObject;

        var ghost = Child(go.Transform, "Backlight");
        // Slightly larger than the detail itself, so the ghost still shows around it.
        ghost.Transform.LocalScale = new Vector3(1.12f);
        ghost.AddComponent<MeshFilter>();
        var renderer = ghost.AddComponent<MeshRenderer>();
        renderer.SetSharedMaterials(new Material("DetailGhost", GhostColor) { Transparent = true });
        place.BacklightList.Add(renderer);

        var fx = Child(go.Transform, "CompleteSetFX").AddComponent<ParticleEffect>();
        fx.Burst = 18;
        fx.Duration = 0.8f;
        fx.StartLifetime = 0.7f;
        fx.StartSpeed = 1.8f;
        fx.StartSize = 0.09f;
        fx.EndSizeFactor = 0.3f;
        fx.SpreadAngle = 70f;
        fx.GravityModifier = 0.3f;
        fx.StartColor = Palette.Coins;
        place.CompleteSetFX = fx;
    }

    /// <summary>
    /// Makes a detail with physics, touch target and effects; Fit supplies its mesh, collider sizes
    /// and spot on the table.
    /// </summary>
    static void BuildDetail(Transform parent, string name, int id)
    {
        var go = Child(parent, "Detail" + name);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().SetSharedMaterials(RoomMaterials.VertexColour);
        // The solid collider must be added before the trigger, because Fit tells them apart by
        // index.
        go.AddComponent<BoxCollider>();
        go.AddComponent<BoxCollider>().IsTrigger = true; // the finger's target, bigger than the part itself
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        body.AngularDrag = 2f;
        var detail = go.AddComponent<Detail>();
        detail.Id = id;

        var fx = Child(go.Transform, "IdleFX").AddComponent<ParticleEffect>();
        fx.Burst = 10;
        fx.Duration = 0.9f;
        fx.StartLifetime = 0.8f;
        fx.StartSpeed = 0.7f;
        fx.StartSize = 0.08f;
        fx.ShapeRadius = 0.2f;
        fx.SpreadAngle = 40f;
        fx.StartColor = Palette.Coins;
        detail.IdleFX = fx;

        var pop = go.AddComponent<SimpleAnimation>();
        // Swells to 1.3 and is back at full size after half a second, so the detail keeps its true
        // scale once set.
        pop.Clip = new AnimationClip("DetailSet").SetLocalScale("", (0f, Vector3.One), (0.25f, new Vector3(1.3f)), (0.5f, Vector3.One));
        detail.SettedToPlaceFX = pop;
    }

    static GameObject Child(Transform parent, string name) => CraftStageParts.Child(parent, name).GameObject;
}
