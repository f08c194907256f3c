/*
 * Gives UI tests a world with a fixed screen size, a scripted pointer and short builders for
 * canvases, images and buttons. The rig is itself an input source: Down, Move and Up only queue
 * events, and during a Step the input system polls the rig, which hands over the queue and empties
 * it. Tap and Swipe combine the two and step the frames themselves. The builders attach objects to
 * the world of the parent they are given.
 */
using Slotline.Testing;
using System.Numerics;
using Slotline.Engine.Input;
using Slotline.Engine.UI;

namespace Slotline.Engine.Tests.UI;

/// <summary>A world with a screen size and a pointer the test moves; events reach the UI through the input system.</summary>
public sealed class UiRig : IInputSource
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Reserved up front, and Clear keeps the storage, so queuing a few events per frame does not
    /// disturb the allocation tests.
    /// </summary>
    readonly List<InputEvent> pending = new(16);

    public UiRig(float width = 1080, float height = 1920)
    {
        World = TestWorld.Entered();
        World.Input.ScreenSize = new Vector2(width, height);
        World.Input.AddSource(this);
    }

    public World World { get; }
    public EventSystem Ui => World.Ui;

    public void Poll(InputSystem input, Clock clock)
    {
        // Applies everything queued since the last poll, in order and within one frame; clearing
        // afterwards keeps an event from being delivered twice.
        for (var i = 0; i < pending.Count; i++) input.Apply(pending[i]);
        pending.Clear();
    }

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name, World).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child UI object anchored at a point of its parent (reference units).</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, parent.GameObject.World);
        go.Transform.SetParent(parent.Transform, false);
        var rect = RectTransform.Of(go);
        rect.Place(anchor, size, position);
        return rect;
    }

    public static Image Image(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Rect(name, parent, anchor, size, position).GameObject.AddComponent<Image>();

    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        // The image goes on first, so the button finds a graphic as soon as it is added.
        var image = Image(name, parent, anchor, size, position);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    public static Image FullScreen(string name, Component parent)
    {
        var image = Image(name, parent, Vector2.Zero, Vector2.Zero);
        // Replaces the zero-sized placement made just above, so the image covers its parent.
        image.RectTransform.StretchToParent();
        return image;
    }

    /// <summary>
    /// Takes effect only at the next Step; calls without a Step in between reach the UI in the same
    /// frame.
    /// </summary>
    public void Down(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerDown, p));
    public void Move(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerMove, p));
    public void Up(Vector2 p) => pending.Add(new InputEvent(InputEventType.PointerUp, p));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Tap(Vector2 p)
    {
        // Press and release get a frame each, so the UI sees the button held before it is let go.
        Down(p);
        Step();
        Up(p);
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int steps)
    {
        Down(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast matters: whole-number division would leave the pointer at the start until
            // the last step. With 2 steps from 540 to 548 it visits 544 and then 548.
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Up(to);
        Step();
    }
}
