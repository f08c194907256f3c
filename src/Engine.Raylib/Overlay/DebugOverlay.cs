using System.Numerics;
using ImGuiNET;
using Raylib_cs;
using Slotline.Desktop.Input;
using Slotline.Desktop.Rendering;
using Slotline.Engine;
using Slotline.Engine.Platform;
using Slotline.Engine.Scenes;

namespace Slotline.Desktop.Overlay;

/// <summary>
/// The debug overlay, toggled by F1 or the key left of 1: frame timing, the loaded scenes and
/// their objects, the debug console's actions and variables, and any panels the application adds.
/// It is the console's window: the game closes both when it hides the console. While hidden it costs nothing.
/// </summary>
public sealed class DebugOverlay
{
    private readonly ImGuiBackend imgui;
    private readonly DebugConsole console;
    private readonly List<Action> panels = new();

    public DebugOverlay(ImGuiBackend imgui, DebugConsole console)
    {
        this.imgui = imgui;
        this.console = console;
    }

    public bool Visible { get => console.IsOpen; set => console.IsOpen = value; }

    /// <summary>True when the overlay is shown and the pointer is over one of its windows.</summary>
    public bool WantsMouse => Visible && imgui.WantsMouse;

    public bool WantsText => Visible && imgui.WantsText;

    /// <summary>Extra windows drawn with ImGui calls while the overlay is shown (the debug console).</summary>
    public void AddPanel(Action draw) => panels.Add(draw);

    public static bool IsToggle(WindowInputCollector input) =>
        input.WasKeyPressed(KeyboardKey.F1) || input.WasKeyPressed(KeyboardKey.Grave);

    /// <summary>Feeds this frame's input; call before the world steps so the capture flags are current.</summary>
    public void BeginFrame(WindowInputCollector input, float deltaTime, int width, int height)
    {
        if (IsToggle(input)) Visible = !Visible;
        if (Visible) imgui.NewFrame(input, deltaTime, width, height);
    }

    /// <summary>Builds the windows from the stepped world and draws them over the frame.</summary>
    public void Draw(World world, FrameStats stats, RenderPassTimes? passes = null)
    {
        if (!Visible) return;
        DrawStats(stats);
        if (passes != null) DrawPasses(passes);
        DrawScenes(world);
        foreach (var panel in panels) panel();
        DebugConsoleWindow.Draw(console);
        imgui.Render();
    }

    private static void DrawStats(FrameStats stats)
    {
        ImGui.SetNextWindowPos(new Vector2(8, 8), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowBgAlpha(0.8f);
        if (ImGui.Begin("Frame", ImGuiWindowFlags.AlwaysAutoResize))
        {
            var avg = stats.Average;
            ImGui.Text($"frame {stats.Last * 1000f:0.00} ms  avg {avg * 1000f:0.00} ms  max {stats.Max * 1000f:0.00} ms");
            ImGui.Text($"fps {(avg > 0 ? 1f / avg : 0f):0.0}");
            var raw = stats.Raw;
            if (raw.Length > 0)
                ImGui.PlotLines("##frames", ref MemoryMarshalRef(raw), raw.Length, stats.Offset, "", 0f, 0.05f, new Vector2(240, 40));
        }
        ImGui.End();
    }

    // Each pass waits for the GPU while this shows, so the sum is a little above the untimed frame.
    private static void DrawPasses(RenderPassTimes passes)
    {
        // In the bottom left corner, clear of the frame, scene and console windows.
        ImGui.SetNextWindowPos(new Vector2(8, ImGui.GetIO().DisplaySize.Y - 8), ImGuiCond.FirstUseEver, new Vector2(0, 1));
        ImGui.SetNextWindowBgAlpha(0.8f);
        if (ImGui.Begin("Render passes", ImGuiWindowFlags.AlwaysAutoResize))
        {
            for (var i = 0; i < RenderPassTimes.Count; i++)
            {
                ImGui.Text(RenderPassTimes.Names[i]);
                ImGui.SameLine(100);
                ImGui.Text($"{passes.RecentMs((RenderPass)i),6:0.00} ms");
            }
            ImGui.Text($"gpu wait {passes.RecentSyncMs:0.00} ms in each");
        }
        ImGui.End();
    }

    private static ref float MemoryMarshalRef(ReadOnlySpan<float> span) =>
        ref System.Runtime.InteropServices.MemoryMarshal.GetReference(span);

    private static void DrawScenes(World world)
    {
        ImGui.SetNextWindowPos(new Vector2(8, 120), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(320, 400), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowBgAlpha(0.85f);
        if (ImGui.Begin("Scenes"))
        {
            var scenes = world.Scenes.LoadedScenes;
            ImGui.Text($"{scenes.Count} loaded, active: {world.Scenes.ActiveScene.Name}");
            foreach (var scene in scenes) DrawScene(scene);
        }
        ImGui.End();
    }

    private static void DrawScene(Scene scene)
    {
        if (!ImGui.TreeNode($"{scene.Name} ({scene.RootCount})##scene{scene.Handle}")) return;
        foreach (var root in scene.RootObjects) DrawObject(root);
        ImGui.TreePop();
    }

    private static void DrawObject(GameObject go)
    {
        var children = go.Transform.Children;
        var flags = children.Count == 0 ? ImGuiTreeNodeFlags.Leaf : ImGuiTreeNodeFlags.None;
        if (!go.ActiveInHierarchy) ImGui.PushStyleColor(ImGuiCol.Text, new Vector4(0.6f, 0.6f, 0.6f, 1f));
        var open = ImGui.TreeNodeEx($"{go.Name}##{go.InstanceId}", flags);
        if (!go.ActiveInHierarchy) ImGui.PopStyleColor();
        if (ImGui.IsItemHovered()) ShowComponents(go);
        if (!open) return;
        foreach (var child in children) DrawObject(child.GameObject);
        ImGui.TreePop();
    }

    private static void ShowComponents(GameObject go)
    {
        ImGui.BeginTooltip();
        ImGui.Text($"tag {go.Tag}, layer {go.Layer}, {(go.ActiveSelf ? "active" : "inactive")}");
        foreach (var c in go.Components) ImGui.BulletText(c.GetType().Name);
        ImGui.EndTooltip();
    }
}
