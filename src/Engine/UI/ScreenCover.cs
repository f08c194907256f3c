namespace Slotline.Engine.UI;

/// <summary>
/// Marks a full-screen panel: while its object is active on a visible canvas, every canvas drawn under that canvas
/// is neither drawn nor hit, so one screen never shows or takes taps through another.
/// </summary>
public sealed class ScreenCover : Behaviour
{
    /// <summary>The canvas the panel belongs to: the nearest one over it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas is not null) return canvas;
            }
            return null;
        }
    }

    protected internal override void OnEnable() => GameObject.World.Ui.Register(this);

    protected internal override void OnDisable() => GameObject.World.Ui.Unregister(this);
}
