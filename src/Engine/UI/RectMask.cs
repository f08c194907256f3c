namespace Slotline.Engine.UI;

/// <summary>Clips the drawing and the pointer of everything below it to its rectangle (a scissor).</summary>
public sealed class RectMask : Behaviour
{
    protected internal override void Awake() => RectTransform.Of(GameObject);

    /// <summary>The intersection of the enabled masks above an object (itself excluded).</summary>
    public static bool TryGetClip(GameObject go, out Rect screenRect)
    {
        screenRect = default;
        var found = false;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            var mask = t.GameObject.GetComponent<RectMask>();
            if (mask is null || !mask.Enabled) continue;
            var r = RectTransform.Of(t.GameObject).GetScreenRect();
            screenRect = found ? screenRect.Intersect(r) : r;
            found = true;
        }
        return found;
    }
}
