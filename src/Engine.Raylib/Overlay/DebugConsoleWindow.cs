using System.Numerics;
using ImGuiNET;
using Slotline.Engine.Platform;

namespace Slotline.Desktop.Overlay;

/// <summary>The debug console's window: one button per action, an editable field per variable. Empty, it is not drawn.</summary>
internal static class DebugConsoleWindow
{
    public static void Draw(DebugConsole console)
    {
        if (console.Actions.Count == 0 && console.Variables.Count == 0) return;
        // Right of the frame and scene windows where the screen is wide enough, else against its right edge (over
        // them) so the buttons' labels are not cut off by the game's narrow default window.
        var display = ImGui.GetIO().DisplaySize;
        float width = MathF.Min(370, MathF.Max(200, display.X - 16));
        ImGui.SetNextWindowPos(new Vector2(MathF.Max(8, MathF.Min(340, display.X - width - 8)), 8), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(width, MathF.Max(200, display.Y - 16)), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowBgAlpha(0.85f);
        if (ImGui.Begin("Console"))
        {
            DrawActions(console);
            if (console.Variables.Count > 0 && ImGui.CollapsingHeader("Variables", ImGuiTreeNodeFlags.DefaultOpen))
                foreach (var variable in console.Variables) DrawVariable(variable);
        }
        ImGui.End();
    }

    private static void DrawActions(DebugConsole console)
    {
        var width = ImGui.GetContentRegionAvail().X;
        // By index: an action may hide the console or change the list.
        for (var i = 0; i < console.Actions.Count; i++)
            if (ImGui.Button(console.Actions[i].Name, new Vector2(width, 0))) console.Actions[i].Run();
    }

    private static void DrawVariable(DebugVariable variable)
    {
        ImGui.PushItemWidth(100);
        switch (variable)
        {
            case FloatVariable f:
                var value = f.Value;
                if (ImGui.InputFloat(f.Name, ref value, 0f, 0f, "%.2f")) f.TrySet(value, out _);
                break;
            case IntVariable n:
                var whole = n.Value;
                if (ImGui.InputInt(n.Name, ref whole)) n.Value = whole;
                break;
        }
        ImGui.PopItemWidth();
    }
}
