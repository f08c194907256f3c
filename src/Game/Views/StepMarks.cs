using Slotline.Engine;
using Slotline.Engine.Animation;

namespace TorvanelFramework.Game.Views;

/// <summary>A row of build step marks: marks up to the newest stand lit, the newest one plays its animation.</summary>
public static class StepMarks
{
    /// <param name="newest">0-based index of the newest completed mark; marks 0..newest are shown.</param>
    public static void Set(IReadOnlyList<Animator> marks, int newest)
    {
        for (int i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (!mark) continue;
            mark.Enabled = false;
            mark.GameObject.SetActive(i <= newest);
            SetChildren(mark.Transform, false);
        }
        // A newest mark outside the row (a first step has none) animates nothing.
        if (newest < 0 || newest >= marks.Count || !marks[newest]) return;
        SetChildren(marks[newest].Transform, true);
        marks[newest].Enabled = true;
    }

    /// <summary>One slot per step of the car: the slots past its last step are hidden.</summary>
    public static void ShowSlots(IReadOnlyList<Animator> marks, int stepsCount)
    {
        for (int i = 0; i < marks.Count; i++)
        {
            var slot = marks[i] ? marks[i].Transform.Parent : null;
            if (slot is not null) slot.GameObject.SetActive(i < stepsCount);
        }
    }

    static void SetChildren(Transform parent, bool active)
    {
        for (int i = 0; i < parent.ChildCount; i++) parent.GetChild(i).GameObject.SetActive(active);
    }
}
