namespace Slotline.Engine.UI;

/// <summary>Fades, locks or lets input through a whole subtree. Groups multiply down the hierarchy unless one ignores its parents.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: buttons below cannot be pressed (they still take and swallow the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: graphics below are invisible to the pointer, which reaches whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Alpha of the groups over an object, itself included.</summary>
    public static float AlphaAt(GameObject go)
    {
        var a = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = On(t.GameObject);
            if (g is null || !g.Enabled) continue;
            a *= g.alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether the groups over an object, itself included, let it be pressed.</summary>
    public static bool InteractableAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = On(t.GameObject);
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    // GetComponent<CanvasGroup> without the generic type test: buttons ask every frame, for each object above them.
    static CanvasGroup? On(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && !g.IsDestroyed) return g;
        return null;
    }
}
