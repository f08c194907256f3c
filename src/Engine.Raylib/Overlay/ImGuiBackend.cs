/*
 * Feeds the window's input to an ImGui context and paints the draw lists that come back over the
 * current frame. The constructor creates the context and uploads the font atlas, so it needs an
 * open window. After that each frame runs NewFrame, then the caller's ImGui calls, then Render,
 * which passes the lists through Draw, DrawList and DrawTriangles. The mouse and key states last
 * sent are kept between frames so that FeedInput can send changes.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using ImGuiNET;
using Raylib_cs;
using Slotline.Desktop.Input;

namespace Slotline.Desktop.Overlay;

/// <summary>
/// Runs an ImGui context on the window: the font atlas becomes a texture, input comes from
/// the window's collector, and draw lists are replayed through immediate-mode triangles with
/// a scissor per command.
/// </summary>
public sealed unsafe class ImGuiBackend : IDisposable
{
    private readonly IntPtr context;
    /// <summary>
    /// Last state sent for the key at the same index in ImGuiKeyMap.Pairs.
    /// </summary>
    private readonly bool[] keyDown = new bool[ImGuiKeyMap.Pairs.Length];
    private Texture2D fontTexture;
    private bool mouseDown;
    /// <summary>
    /// Set by NewFrame and cleared by Render, so a Render with no frame begun returns early.
    /// </summary>
    private bool inFrame;

    public ImGuiBackend(string? fontPath, float fontSize = 16f)
    {
        context = ImGui.CreateContext();
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        // With no ini file ImGui neither loads nor saves window positions, so FirstUseEver
        // placements apply on every run.
        io.NativePtr->IniFilename = null;
        io.ConfigFlags |= ImGuiConfigFlags.NavEnableKeyboard;
        if (fontPath != null && File.Exists(fontPath)) io.Fonts.AddFontFromFileTTF(fontPath, fontSize);
        else io.Fonts.AddFontDefault();
        BuildFontTexture(io);
        ImGui.StyleColorsDark();
    }

    /// <summary>True when the pointer is over an overlay window (the game should not get the click).</summary>
    public bool WantsMouse => ImGui.GetIO().WantCaptureMouse;

    /// <summary>True while a text field has focus.</summary>
    public bool WantsText => ImGui.GetIO().WantTextInput;

    private void BuildFontTexture(ImGuiIOPtr io)
    {
        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out var width, out var height, out _);
        var image = new Image
        {
            Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        fontTexture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(fontTexture, TextureFilter.Bilinear);
        io.Fonts.SetTexID((IntPtr)fontTexture.Id);
        // The pixels belong to the atlas, so they may be freed only once the texture has been
        // uploaded from them.
        io.Fonts.ClearTexData();
    }

    public void NewFrame(WindowInputCollector input, float deltaTime, int width, int height)
    {
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(width, height);
        // ImGui needs a positive time step, so a zero or negative one becomes a sixtieth of a
        // second.
        io.DeltaTime = deltaTime > 0 ? deltaTime : 1f / 60f;
        FeedInput(io, input);
        ImGui.NewFrame();
        inFrame = true;
    }

    private void FeedInput(ImGuiIOPtr io, WindowInputCollector input)
    {
        io.AddMousePosEvent(input.MousePosition.X, input.MousePosition.Y);
        // Replay edges in order so a click between frames still registers.
        foreach (var e in input.Events)
        {
            if (e.Kind is RawInputKind.PointerDown or RawInputKind.PointerUp)
            {
                var down = e.Kind == RawInputKind.PointerDown;
                if (down != mouseDown) io.AddMouseButtonEvent(0, down);
                mouseDown = down;
            }
        }
        // Catches edges missing from the events: if the last one was a press but the button is now
        // up, a release is sent here.
        if (mouseDown != input.MouseButtonHeld) { mouseDown = input.MouseButtonHeld; io.AddMouseButtonEvent(0, mouseDown); }
        if (input.WheelDelta != 0) io.AddMouseWheelEvent(0, input.WheelDelta);
        for (var i = 0; i < ImGuiKeyMap.Pairs.Length; i++)
        {
            var (native, key) = ImGuiKeyMap.Pairs[i];
            // A key tapped and released between two frames is no longer held but still counts as
            // down for this frame; the next frame sends its release.
            var down = input.IsKeyHeld(native) || input.WasKeyPressed(native);
            if (down != keyDown[i]) io.AddKeyEvent(key, down);
            keyDown[i] = down;
        }
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, input.IsKeyHeld(KeyboardKey.LeftControl) || input.IsKeyHeld(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, input.IsKeyHeld(KeyboardKey.LeftShift) || input.IsKeyHeld(KeyboardKey.RightShift));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, input.IsKeyHeld(KeyboardKey.LeftAlt) || input.IsKeyHeld(KeyboardKey.RightAlt));
        foreach (var c in input.Chars) io.AddInputCharacter((uint)c);
    }

    /// <summary>Ends the frame started by <see cref="NewFrame"/> and draws it on top of everything.</summary>
    public void Render()
    {
        if (!inFrame) return;
        inFrame = false;
        ImGui.Render();
        Draw(ImGui.GetDrawData());
    }

    private void Draw(ImDrawDataPtr data)
    {
        Rlgl.DrawRenderBatchActive();
        // ImGui's triangles have no fixed winding, so culling could drop some. The batch is
        // flushed first because its pending triangles are drawn with the state in force at the
        // flush.
        Rlgl.DisableBackfaceCulling();
        for (var n = 0; n < data.CmdListsCount; n++) DrawList(data.CmdListsRange[n], data.DisplayPos);
        Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawList(ImDrawListPtr list, Vector2 origin)
    {
        var vertices = (ImDrawVert*)list.VtxBuffer.Data;
        var indices = (ushort*)list.IdxBuffer.Data;
        for (var c = 0; c < list.CmdBuffer.Size; c++)
        {
            var cmd = list.CmdBuffer[c];
            if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
            // The rectangle holds two corners, not a size: (10, 20, 110, 70) with a zero origin
            // gives a 100 by 50 scissor at (10, 20).
            var clip = cmd.ClipRect;
            var x = (int)(clip.X - origin.X);
            var y = (int)(clip.Y - origin.Y);
            var w = (int)(clip.Z - clip.X);
            var h = (int)(clip.W - clip.Y);
            if (w <= 0 || h <= 0) continue;
            Raylib.BeginScissorMode(x, y, w, h);
            // Offsets count elements, not bytes, and the 16-bit indices are relative to the
            // command's own first vertex.
            DrawTriangles(vertices + cmd.VtxOffset, indices + cmd.IdxOffset, (int)cmd.ElemCount, (uint)cmd.TextureId);
        }
    }

    private static void DrawTriangles(ImDrawVert* vertices, ushort* indices, int count, uint texture)
    {
        // Begin resets the texture when the draw mode changes, so the texture comes second.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        for (var i = 0; i + 2 < count; i += 3)
        {
            // Flushes a full batch and carries the draw mode and texture over.
            Rlgl.CheckRenderBatchLimit(3);
            Vertex(vertices[indices[i]]);
            Vertex(vertices[indices[i + 1]]);
            Vertex(vertices[indices[i + 2]]);
        }
        Rlgl.End();
    }

    private static void Vertex(in ImDrawVert v)
    {
        // Red is in the lowest byte and alpha in the highest: 0x80FF0000 gives red 0, green 0,
        // blue 255, alpha 128.
        var c = v.col;
        Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, so dispose before the window closes.
        if (fontTexture.Id != 0) Raylib.UnloadTexture(fontTexture);
        fontTexture = default;
        ImGui.DestroyContext(context);
    }
}
