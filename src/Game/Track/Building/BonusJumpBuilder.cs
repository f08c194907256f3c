using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Physics;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>Builds the bonus jump: the solid ramp, its "Flying" trigger, and the landing zones with their signs.</summary>
public static class BonusJumpBuilder
{
    private static readonly Color[] ZoneColors =
    [
        Color.FromHex("#3D8BFF"), Color.FromHex("#7BC96F"), Color.FromHex("#FFC83D"), Color.FromHex("#FF8A1F"),
        Color.FromHex("#E84A4A"),
    ];

    private static readonly Mesh UnitBox = MeshGenerators.Box(Vector3.One);

    /// <summary>Low friction, so the car keeps its speed up the ramp.</summary>
    private static readonly PhysicsMaterial RampSurface = new("Ramp") { DynamicFriction = 0.05f };

    public static List<BonusFactor> Build(Transform root, TrackLayout layout)
    {
        var batch = new SceneryBatch();
        AddRamp(root, batch, layout);
        var zones = new List<BonusFactor>();
        for (int i = 0; i < BonusJumpLayout.Factors.Length; i++)
            zones.Add(AddZone(root, batch, layout, i));
        batch.Bake(root, "Bonus jump");
        return zones;
    }

    private static void AddRamp(Transform root, SceneryBatch batch, TrackLayout layout)
    {
        var start = BonusJumpLayout.RampStart(layout);
        var end = BonusJumpLayout.RampEnd(layout);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, BonusJumpLayout.RampAngle * MathUtil.Deg2Rad);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        const float thickness = 1f;
        var centre = (start + end) * 0.5f - up * (thickness * 0.5f);
        var size = new Vector3(BonusJumpLayout.RampWidth, thickness, BonusJumpLayout.RampLength);

        var ramp = new GameObject("Ramp");
        ramp.Transform.SetParent(root, false);
        ramp.Transform.SetPositionAndRotation(centre, tilt);
        var collider = ramp.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Material = RampSurface;

        batch.Add(UnitBox, centre, tilt, Palette.Wood, size);
        for (int stripe = 0; stripe < 5; stripe++)
        {
            float along = -BonusJumpLayout.RampLength * 0.5f + (stripe + 0.5f) * BonusJumpLayout.RampLength / 5f;
            var at = centre + Vector3.Transform(new Vector3(0f, thickness * 0.5f + 0.01f, -along), tilt);
            batch.Add(UnitBox, at, tilt, stripe % 2 == 0 ? Palette.MainButton : Palette.KerbWhite,
                new Vector3(BonusJumpLayout.RampWidth * 0.9f, 0.02f, 1.2f));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var rail = centre + Vector3.Transform(new Vector3(side * BonusJumpLayout.RampWidth * 0.5f, thickness * 0.5f + 0.25f, 0f), tilt);
            batch.Add(UnitBox, rail, tilt, Palette.KerbRed, new Vector3(0.2f, 0.5f, BonusJumpLayout.RampLength));
            batch.Add(UnitBox, new Vector3(side * BonusJumpLayout.RampWidth * 0.4f, end.Y * 0.5f, end.Z + 0.5f), Quaternion.Identity,
                Palette.Wood, new Vector3(0.4f, end.Y, 0.4f));
        }

        TrackTriggers.Box(root, "Flying", RaceTags.Flying, end + new Vector3(0f, 1.2f, -0.6f), Quaternion.Identity,
            new Vector3(BonusJumpLayout.RampWidth + 2f, 3f, 1.2f));
    }

    private static BonusFactor AddZone(Transform root, SceneryBatch batch, TrackLayout layout, int index)
    {
        int factor = BonusJumpLayout.Factors[index];
        float near = BonusJumpLayout.ZoneNearZ(layout, index);
        float middle = near - BonusJumpLayout.ZoneLength * 0.5f;
        bool last = index == BonusJumpLayout.Factors.Length - 1;
        // The farthest zone runs on, so a car that flies past every sign still lands in the best one.
        float length = last ? BonusJumpLayout.ZoneLength * 4f : BonusJumpLayout.ZoneLength;
        if (last) middle = near - length * 0.5f;
        var centre = new Vector3(0f, 0f, middle);

        var trigger = TrackTriggers.Box(root, $"Zone x{factor}", "Untagged", centre + new Vector3(0f, 1.25f, 0f), Quaternion.Identity,
            new Vector3(BonusJumpLayout.ZoneWidth, 2.5f, length));
        var zone = trigger.GameObject.AddComponent<BonusFactor>();
        zone.RewardFactor = factor;
        trigger.GameObject.AddComponent<ColliderBridge>().OnTriggerEnterEvents.AddListener(zone.TriggerEnter);

        var color = ZoneColors[index % ZoneColors.Length];
        batch.Add(UnitBox, centre + new Vector3(0f, 0.015f, 0f), Quaternion.Identity, color,
            new Vector3(BonusJumpLayout.ZoneWidth, 0.03f, length - 0.4f));
        AddSign(batch, new Vector3(-BonusJumpLayout.ZoneWidth * 0.5f - 1.5f, 0f, near - BonusJumpLayout.ZoneLength * 0.5f), color,
            BonusFactor.BEFORE_TEXT + factor);
        return zone;
    }

    // A board beside the zone, facing +X where the bonus-jump camera looks from.
    private static void AddSign(SceneryBatch batch, Vector3 foot, Color color, string label)
    {
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        const float width = 7f, height = 3.6f, lift = 1.6f;
        var board = foot + new Vector3(0f, lift + height * 0.5f, 0f);
        batch.Add(UnitBox, board, facing, color, new Vector3(width, height, 0.25f));
        foreach (float side in new[] { -1f, 1f })
            batch.Add(UnitBox, foot + new Vector3(0f, lift * 0.5f, side * width * 0.4f), Quaternion.Identity, Palette.KerbWhite,
                new Vector3(0.25f, lift, 0.25f));
        SegmentDigits.Add(batch, label, board + new Vector3(0.2f, 0f, 0f), facing, height * 0.6f, Palette.KerbWhite);
    }
}
