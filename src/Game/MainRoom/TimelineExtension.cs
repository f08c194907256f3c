using System.Collections;
using Slotline.Engine;
using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.MainRoom;

/// <summary>Small operations on a timeline player that the craft stages share.</summary>
public static class TimelineExtension
{
    /// <summary>Plays the timeline; <paramref name="onCompleted"/> runs once, when it next stops.</summary>
    public static void Play(TimelinePlayer timeline, Action? onCompleted)
    {
        void Stopped(TimelinePlayer player)
        {
            player.Stopped -= Stopped;
            onCompleted?.Invoke();
        }
        timeline.Stopped += Stopped;
        timeline.Play();
    }

    /// <summary>A routine that plays the timeline and waits until it has stopped.</summary>
    public static IEnumerator PlayWithWaitStopped(TimelinePlayer timeline)
    {
        bool waiting = true;
        Play(timeline, () => waiting = false);
        while (waiting) yield return null;
    }

    /// <summary>Switches the player and the components its tracks drive (animators and the like) on or off.</summary>
    public static void SetActive(TimelinePlayer timeline, bool isActive)
    {
        timeline.Enabled = isActive;
        var bound = new List<Behaviour>();
        timeline.GetBoundBehaviours(bound);
        foreach (var behaviour in bound)
            if (behaviour) behaviour.Enabled = isActive;
    }

    /// <summary>Rewinds the timeline and applies its first frame to the bound objects, in a routine on <paramref name="host"/>.</summary>
    public static void StopToZeroFrame(TimelinePlayer timeline, Behaviour host) => host.StartRoutine(StoppingToZeroFrame(timeline));

    static IEnumerator StoppingToZeroFrame(TimelinePlayer timeline)
    {
        timeline.Time = 0f;
        timeline.Stop();
        timeline.Evaluate();
        timeline.Play();
        yield return null;
        timeline.Stop();
    }
}
