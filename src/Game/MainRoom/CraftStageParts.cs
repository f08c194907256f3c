using System.Numerics;
using Slotline.Engine;
using Slotline.Engine.Animation;
using Slotline.Engine.Rendering;
using TorvanelFramework.Game.Content;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>Pieces every craft stage template is made of: its camera, its timelines and its little bursts.</summary>
public static class CraftStageParts
{
    public static Transform Child(Transform parent, string name, Vector3? position = null)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position ?? Vector3.Zero;
        return t;
    }

    /// <summary>The stage's own camera, placed in the stage's space and looking at <paramref name="target"/>.</summary>
    public static VirtualCamera Camera(Transform stage, Vector3 position, Vector3 target, float fieldOfView)
    {
        var t = Child(stage, "StageVirtualCamera", position);
        var up = Vector3.UnitY;
        t.LocalRotation = Looking(position, target, up);
        var camera = t.GameObject.AddComponent<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A rotation whose forward (-Z) points from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion Looking(Vector3 from, Vector3 to, Vector3 up)
    {
        var view = Matrix4x4.CreateLookAt(from, to, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    /// <summary>A timeline that waits to be played (stages play theirs from their routines).</summary>
    public static TimelinePlayer Timeline(Transform stage, string name)
    {
        var player = Child(stage, name).GameObject.AddComponent<TimelinePlayer>();
        player.PlayOnStart = false;
        player.WrapMode = TimelineWrapMode.None;
        return player;
    }

    /// <summary>A one-shot burst of small particles.</summary>
    public static ParticleEffect Burst(Transform parent, string name, Vector3 position, Color color, int count = 16, float speed = 2.5f,
        float size = 0.1f, float spread = 55f, float gravity = 0.8f)
    {
        var fx = Child(parent, name, position).GameObject.AddComponent<ParticleEffect>();
        fx.Burst = count;
        fx.MaxParticles = count;
        fx.Duration = 0.5f;
        fx.StartLifetime = 0.7f;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.SpreadAngle = spread;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.GravityModifier = gravity;
        return fx;
    }

    /// <summary>A finish timeline that shows a burst of confetti over the stage for a moment.</summary>
    public static TimelinePlayer CelebrationTimeline(Transform parent, float height, Color color, float speed, float size)
    {
        var confetti = Child(parent, "Celebration", new Vector3(0f, height, 0f)).GameObject;
        var fx = confetti.AddComponent<ParticleEffect>();
        fx.PlayOnStart = true;
        fx.Burst = 40;
        fx.Duration = 1.2f;
        fx.StartLifetime = 1.1f;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.SpreadAngle = 60f;
        fx.GravityModifier = 0.6f;
        fx.StartColor = color;
        fx.EndColor = Palette.Coins;
        confetti.SetActive(false);

        var timeline = Child(parent, "FinishTimeline").GameObject.AddComponent<TimelinePlayer>();
        timeline.PlayOnStart = false;
        timeline.AddTrack(new ActivationTrack(confetti)).AddRange(0f, 1.2f);
        return timeline;
    }
}
