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
    // Never the grass colour: every zone must stand out from the lawn it lies on.
    private static readonly Color[] ZoneColors =
        [Palette.SecondaryButton, Palette.TextDark, Palette.Coins, Palette.MainButton, Palette.KerbRed];

    private const float ZoneMatTop = 0.12f;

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
        float length = BonusJumpLayout.ZoneLength(index);
        float middle = near - length * 0.5f;
        var centre = new Vector3(0f, 0f, middle);

        var trigger = TrackTriggers.Box(root, $"Zone x{factor}", "Untagged", centre + new Vector3(0f, 1.25f, 0f), Quaternion.Identity,
            new Vector3(BonusJumpLayout.ZoneWidth, 2.5f, length));
        var zone = trigger.GameObject.AddComponent<BonusFactor>();
        zone.RewardFactor = factor;
        trigger.GameObject.AddComponent<ColliderBridge>().OnTriggerEnterEvents.AddListener(zone.TriggerEnter);

        var color = ZoneColors[index % ZoneColors.Length];
        // A mat laid over whatever is below, kerbs of a nearby bend included.
        batch.Add(UnitBox, centre + new Vector3(0f, ZoneMatTop * 0.5f, 0f), Quaternion.Identity, color,
            new Vector3(BonusJumpLayout.ZoneWidth, ZoneMatTop, length - 0.4f));
        // Each label heads its zone; the first, long zone's sits at its far end, clear of the ramp in front of it.
        AddLabel(batch, index == 0 ? near - length + 4f : near - 4f, BonusFactor.BEFORE_TEXT + factor);
        return zone;
    }

    // The multiplier painted on the zone, read from the bonus-jump camera behind the ramp: the glyphs' tops point
    // away from it, along world forward.
    private static void AddLabel(SceneryBatch batch, float z, string label)
    {
        var flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        SegmentDigits.Add(batch, label, new Vector3(0f, ZoneMatTop + 0.02f, z), flat, 4f, Palette.KerbWhite);
    }
}
