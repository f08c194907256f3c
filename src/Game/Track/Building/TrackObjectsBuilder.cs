using System.Numerics;
using System.Runtime.CompilerServices;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Car;
using TorvanelFramework.Game.Content;
using TorvanelFramework.Game.Settings.Game;

namespace TorvanelFramework.Game.Track.Building;

/// <summary>The track's working parts: start line, turn markers and zones, the rail, the start lights and the finish switch.</summary>
public static class TrackObjectsBuilder
{
    private const float ChevronSpacing = 3.2f;
    private static readonly Mesh UnitBox = MeshGenerators.Box(Vector3.One);
    private static readonly Mesh Lamp = MeshGenerators.Sphere(0.26f, 10, 8);

    // A layout never changes and the loads of a track in one world share one: its rail and arrows are made once for it.
    private static readonly ConditionalWeakTable<TrackLayout, Mesh> RailMeshes = new();
    private static readonly ConditionalWeakTable<TrackTurn, List<(string Name, Mesh Mesh)>> ArrowMeshes = new();

    public static void AddStartLine(Transform parent, TrackLayout layout) =>
        TrackTriggers.Across(parent, "StartLine", RaceTags.StartLine, layout, TrackLayout.StartLineDistance);

    /// <summary>Each turn: its arrow, the entry marker, the drift zones piece by piece and the exit marker.</summary>
    public static void AddTurns(Transform parent, TrackLayout layout)
    {
        for (int t = 0; t < layout.Turns.Count; t++)
        {
            var turn = layout.Turns[t];
            var holder = Child(parent, $"Turn {t + 1}");
            var arrow = AddArrow(holder, layout, turn);
            var enter = TrackTriggers.Across(holder, "Enter", RaceTags.ArrowEnter, layout, turn.EnterDistance);
            enter.GameObject.AddComponent<ArrowEnter>().Arrow = arrow;
            for (int z = 0; z < turn.Zones.Count; z++)
            {
                var zone = turn.Zones[z];
                // The cars read a positive drift angle as a bend to the right (nose and fly-off follow it);
                // the layout counts left bends positive, like the path's turn angle.
                foreach (var piece in TrackTriggers.Along(holder, $"Zone {z + 1}", RaceTags.Drift, layout, zone.Start, zone.End))
                    piece.GameObject.AddComponent<Turn>().DriftAngle = -zone.DriftAngle;
            }
            var exit = TrackTriggers.Across(holder, "Exit", RaceTags.ArrowExit, layout, turn.ExitDistance);
            exit.GameObject.AddComponent<ArrowExit>().Arrow = arrow;
        }
    }

    // Chevrons on the outside of the bend, pointing the way, in one mesh so the arrow colours them at once.
    private static Arrow AddArrow(Transform holder, TrackLayout layout, TrackTurn turn)
    {
        var renderers = SceneryBatch.Instantiate(holder, ArrowMeshes.GetValue(turn, t => BakeArrow(layout, t)));
        var go = renderers[0].GameObject;
        renderers[0].SharedMaterial = new Material("Arrow", Palette.LightGreen) { Transparent = true };
        var arrow = go.AddComponent<Arrow>();
        arrow.MeshRenderer = renderers[0];
        return arrow;
    }

    private static List<(string Name, Mesh Mesh)> BakeArrow(TrackLayout layout, TrackTurn turn)
    {
        var batch = new SceneryBatch();
        float half = TrackLayout.TrackWidth * 0.5f;
        for (float d = turn.EnterDistance; d <= turn.ExitDistance; d += ChevronSpacing)
        {
            float outside = OutsideAt(turn, d);
            var pose = TrackPose.At(layout.MainPath, d);
            var tip = pose.Offset(outside * (half + 1.5f), TrackSurface.SurfaceHeight + 0.02f);
            foreach (float side in new[] { -1f, 1f })
            {
                var bar = pose.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 35f * MathUtil.Deg2Rad);
                var centre = tip + Vector3.Transform(new Vector3(side * 0.32f, 0f, 0.45f), bar);
                batch.Add(UnitBox, centre, bar, Color.White, new Vector3(0.22f, 0.03f, 1f));
            }
        }
        return batch.Merge("Arrow");
    }

    private static float OutsideAt(TrackTurn turn, float distance)
    {
        foreach (var zone in turn.Zones)
        {
            if (distance <= zone.End) return zone.DriftAngle > 0f ? 1f : -1f;
        }
        return turn.Zones[^1].DriftAngle > 0f ? 1f : -1f;
    }

    /// <summary>The player's lane drawn as a translucent rail that takes the speed colour.</summary>
    public static Rail AddRail(Transform parent, TrackLayout layout)
    {
        var go = Child(parent, "Rail");
        go.GameObject.AddComponent<MeshFilter>().Mesh = RailMeshes.GetValue(layout, static l => MeshGenerators.Extrude(l.MainPath,
            [new(-0.22f, TrackSurface.SurfaceHeight + 0.012f), new(0.22f, TrackSurface.SurfaceHeight + 0.012f)]));
        go.GameObject.AddComponent<MeshRenderer>().SharedMaterial = new Material("Rail", Palette.LightGreen.WithAlpha(0.5f)) { Transparent = true };
        return go.GameObject.AddComponent<Rail>();
    }

    /// <summary>
    /// The lights on the gantry: one red lamp per second of countdown, lit one by one as the countdown runs,
    /// then all green at the start. The timeline plays from the scene's start, when the preview begins.
    /// </summary>
    public static TrafficLight AddTrafficLight(Transform parent, TrackLayout layout, GenericSettings generic)
    {
        var pose = TrackPose.At(layout.MainPath, TrackLayout.StartLineDistance);
        var light = Child(parent, "TrafficLight");
        light.SetPositionAndRotation(pose.Offset(0f, TrackSurface.GantryHeight + 0.75f), pose.Rotation);
        int lamps = Math.Clamp((int)MathF.Ceiling(generic.StartRaceDelay), 1, 5);
        float width = lamps * 0.7f + 0.3f;
        var housing = new SceneryBatch();
        housing.Add(UnitBox, Matrix4x4.CreateScale(width, 1.5f, 0.5f), Palette.TextDark);
        for (int i = 0; i < lamps; i++)
        {
            foreach (float y in new[] { 0.35f, -0.35f })
                housing.Add(Lamp, new Vector3(LampX(i, lamps), y, 0.2f), Palette.LightOff);
        }
        housing.Bake(light, "Housing");

        var timeline = light.GameObject.AddComponent<TimelinePlayer>();
        float preview = generic.SecondsToStartRace;
        float go = preview + generic.StartRaceDelay;
        for (int i = 0; i < lamps; i++)
        {
            var red = LampObject(light, $"Red {i + 1}", new Vector3(LampX(i, lamps), 0.35f, 0.26f), Palette.LightRed);
            timeline.AddTrack(new ActivationTrack(red)).AddRange(Math.Min(preview + i, go), go);
            var green = LampObject(light, $"Green {i + 1}", new Vector3(LampX(i, lamps), -0.35f, 0.26f), Palette.LightGreen);
            timeline.AddTrack(new ActivationTrack(green)).AddRange(go, go + 2f);
        }
        return light.GameObject.AddComponent<TrafficLight>();
    }

    private static float LampX(int i, int lamps) => (i - (lamps - 1) * 0.5f) * 0.7f;

    private static GameObject LampObject(Transform parent, string name, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().Mesh = Lamp;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color) { Shader = "Unlit" };
        go.SetActive(false);
        return go;
    }

    /// <summary>A chequered flag over the gantry, shown once the player is on its last lap.</summary>
    public static GameObject AddLastLapFlag(Transform parent, TrackLayout layout)
    {
        var pose = TrackPose.At(layout.MainPath, TrackLayout.StartLineDistance);
        var flag = Child(parent, "LastLapFlag");
        var batch = new SceneryBatch();
        const float square = 0.45f;
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                var at = pose.Offset((c - 3.5f) * square + 3.2f, TrackSurface.GantryHeight + 0.9f + r * square, 0.05f);
                batch.Add(UnitBox, at, pose.Rotation, (r + c) % 2 == 0 ? Palette.KerbWhite : Palette.TextDark,
                    new Vector3(square, square, 0.06f));
            }
        }
        batch.Bake(flag, "Flag");
        return flag.GameObject;
    }

    /// <summary>Confetti over the finish line, shown when the player finishes.</summary>
    public static GameObject AddFinishFX(Transform parent, TrackLayout layout)
    {
        var pose = TrackPose.At(layout.MainPath, TrackLayout.StartLineDistance);
        var fx = Child(parent, "FinishFX");
        fx.Position = pose.Offset(0f, TrackSurface.GantryHeight + 0.5f);
        Color[] colors = [Palette.KerbRed, Palette.Coins, Palette.SecondaryButton, Palette.LightGreen];
        for (int i = 0; i < colors.Length; i++)
        {
            var burst = Child(fx, $"Confetti {i + 1}").GameObject.AddComponent<ParticleEffect>();
            burst.Transform.LocalPosition = new Vector3((i - 1.5f) * 2f, 0f, 0f);
            burst.PlayOnStart = true;
            burst.Burst = 40;
            burst.MaxParticles = 48;
            burst.StartSpeed = 7f;
            burst.SpreadAngle = 45f;
            burst.StartLifetime = 2.5f;
            burst.StartSize = 0.28f;
            burst.GravityModifier = 0.5f;
            burst.StartColor = colors[i];
            burst.Seed = 17 + i;
        }
        return fx.GameObject;
    }

    public static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
