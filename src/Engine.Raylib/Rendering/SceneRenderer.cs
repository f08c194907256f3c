/*
 * Draws a world through raylib. Draw gathers the active base cameras by depth, prepares the
 * background for the first one, then runs a pass for each of them and for each active overlay in
 * its stack. A pass sets lighting, clip planes and 3D mode, queues the meshes its camera sees, and
 * draws opaque meshes, sky, blob shadows, transparent meshes and particles in that order. Passes
 * share one mesh queue, one billboard and the skyPending flag, which DrawSky raises and the first
 * pass consumes. The world stays in a field after Draw so that the canvas callback can search its
 * cameras.
 */
using System.Numerics;
using Raylib_cs;
using Slotline.Engine;
using Slotline.Engine.Rendering;
using Slotline.Engine.UI;
using EngineColor = Slotline.Engine.Color;
using EngineMaterial = Slotline.Engine.Rendering.Material;
using NativeColor = Raylib_cs.Color;
using NativeTexture = Raylib_cs.Texture2D;

namespace Slotline.Desktop.Rendering;

/// <summary>
/// The 3D view of a world: the sky, then every base camera by depth with its overlay stack on
/// top (depth cleared between them), each drawing the renderers, blob shadows and particles of
/// the layers it sees, lit by the first directional light with the world's ambient and fog.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShaders shaders;
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly MeshDrawQueue queue = new();
    private readonly Billboard billboard = new();
    private readonly List<Camera> baseCameras = new();
    private readonly Func<Canvas, bool> canvasShown;
    private World? world;
    private float aspect = 1f;
    private readonly RenderPassTimes passes;
    /// <summary>
    /// True when only depth was cleared, so the colour buffer still holds old pixels until
    /// DrawSkyBehind fills the gaps. It is lowered there, which keeps later passes from painting
    /// sky over the first.
    /// </summary>
    private bool skyPending;

    public SceneRenderer(LitShaders shaders, MeshCache meshes, TextureCache textures, RenderPassTimes passes)
    {
        this.passes = passes;
        this.shaders = shaders;
        this.meshes = meshes;
        this.textures = textures;
        billboard.Texture = SoftDiscTexture.Create();
        // Made once and kept, because converting the method to a delegate inside Draw would
        // allocate at each call.
        canvasShown = IsCanvasShown;
    }

    /// <summary>Height of the ground under a point, for blob shadows; null when there is none (y = 0 is used).</summary>
    public Func<Vector3, float?>? GroundHeight { get; set; }

    /// <summary>
    /// The mesh queue's counts summed over the passes of the last Draw; the quads of sky, shadows
    /// and particles are not added.
    /// </summary>
    public int DrawCalls { get; private set; }

    public void Draw(World target, int width, int height)
    {
        world = target;
        // The native 3D mode projects with the window's aspect, whatever the camera says.
        aspect = height > 0 ? (float)width / height : 1f;
        target.Ui.CameraCanvasVisibility = canvasShown;
        CollectBaseCameras(target.Rendering);
        // Needs the sorted list from the line above, since baseCameras[0] decides how the frame is
        // cleared.
        DrawSky(target.Rendering.Settings, width, height);
        passes.Mark(RenderPass.Clear);
        DrawCalls = 0;
        for (var i = 0; i < baseCameras.Count; i++)
        {
            var camera = baseCameras[i];
            // The first camera uses the depth DrawSky prepared. Later ones reset depth alone, so
            // their meshes land on top of the colour already drawn instead of being hidden by
            // nearer geometry from an earlier camera.
            if (i > 0) DepthBuffer.Clear();
            DrawPass(target.Rendering, camera);
            var stack = camera.Stack;
            for (var s = 0; s < stack.Count; s++)
            {
                var overlay = stack[s];
                if (overlay is null || !overlay.IsActiveAndEnabled) continue;
                DepthBuffer.Clear();
                DrawPass(target.Rendering, overlay);
            }
        }
        baseCameras.Clear();
    }

    private void CollectBaseCameras(RenderingSystem rendering)
    {
        baseCameras.Clear();
        var cameras = rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.RenderType != CameraRenderType.Base || !c.IsActiveAndEnabled) continue;
            // Inserting from the back with a strict comparison keeps cameras of equal depth in
            // list order: depths 0, 1, 0 come out as the first, the third, then the second.
            var at = baseCameras.Count;
            while (at > 0 && baseCameras[at - 1].Depth > c.Depth) at--;
            baseCameras.Insert(at, c);
        }
    }

    private void DrawSky(RenderSettings settings, int width, int height)
    {
        skyPending = false;
        var first = baseCameras.Count > 0 ? baseCameras[0] : null;
        // Without a base camera no pass will run to fill the screen, so the fixed gradient is
        // drawn at once and the colours in settings are not read.
        if (first == null)
        {
            SkyBackground.Draw(width, height);
            return;
        }
        switch (first.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // The gradient is laid behind the first camera's opaque meshes (see DrawSkyBehind):
                // under the software renderer each full-screen fill costs milliseconds, so only the
                // pixels no mesh covers are filled, and the colour clear is left out.
                if (DepthBuffer.Clear()) skyPending = true;
                else
                {
                    // Taken when DepthBuffer.Clear() returns false: ClearBackground resets colour
                    // and depth together, and the gradient is painted in full before the meshes.
                    var horizon = ColorConvert.ToRaylib(settings.SkyHorizonColor);
                    Raylib.ClearBackground(horizon);
                    Raylib.DrawRectangleGradientV(0, 0, width, height, ColorConvert.ToRaylib(settings.SkyTopColor), horizon);
                }
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ColorConvert.ToRaylib(first.BackgroundColor));
                break;
        }
        // Submits the batched gradient now, so that it is under everything drawn later and counts
        // towards the Clear time marked next.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The sky gradient as a screen quad on the far plane, depth-tested against what is drawn, so
    /// it fills exactly the pixels left empty: the same picture as a gradient drawn first.
    /// </summary>
    private void DrawSkyBehind(RenderSettings settings)
    {
        skyPending = false;
        var top = ColorConvert.ToRaylib(settings.SkyTopColor);
        var horizon = ColorConvert.ToRaylib(settings.SkyHorizonColor);
        // Flushes first, as vertices still waiting in the batch would otherwise be drawn with the
        // identity matrices set below.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // The test accepts equal depth, so a quad at z = 1 passes where the buffer still holds the
        // cleared value and fails where a mesh wrote something nearer.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        // Counter-clockwise in normalised device coordinates; z = 1 is the cleared depth.
        SkyVertex(horizon, -1f, -1f);
        SkyVertex(horizon, 1f, -1f);
        SkyVertex(top, 1f, 1f);
        SkyVertex(top, -1f, 1f);
        Rlgl.End();
        // Draws the quad while the identity matrices are still in place; only then can the
        // camera's matrices be put back for the rest of the pass.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void SkyVertex(NativeColor color, float x, float y)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The default texture is a single white pixel, so the vertex colour comes through
        // unchanged.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(x, y, 1f);
    }

    /// <summary>
    /// The order matters: opaque meshes lay down depth, the sky fills what they left empty, and the
    /// blended layers follow so that they mix with a finished background.
    /// </summary>
    private void DrawPass(RenderingSystem rendering, Camera camera)
    {
        var t = camera.Transform;
        var view = new CameraView(t.Position, t.Rotation, camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane);
        shaders.Apply(Lighting(rendering, camera, view.Position));
        // Must come before BeginMode3D, which builds its projection from the clip planes current
        // at that moment.
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        var native = view.ToNative();
        if (camera.Orthographic)
        {
            native.Projection = CameraProjection.Orthographic;
            // In orthographic mode raylib reads FovY as the full height of the view, so a size of
            // 5 shows 10 units.
            native.FovY = camera.OrthographicSize * 2f;
        }
        Raylib.BeginMode3D(native);
        // The frustum is built from the field of view, which an orthographic camera does not use,
        // so a default value is passed for it.
        var frustum = camera.Orthographic ? default : new ViewFrustum(view, aspect);
        // Start 50 and end 200 leave the first 50 units clear of fog; start 50 and end 20 leave
        // 19.999; with fog off the distance is infinite.
        var settings = rendering.Settings;
        // Past the smaller of the two the fog may tint (an end before the start fogs from the end on).
        queue.ClearOfFog = settings.Fog ? MathF.Min(settings.FogStartDistance, settings.FogEndDistance - 1e-3f) : float.PositiveInfinity;
        QueueRenderers(rendering, camera, view.Position, frustum);
        passes.Mark(RenderPass.Cull);
        queue.FlushOpaque(meshes, shaders);
        passes.Mark(RenderPass.Opaque);
        if (skyPending) DrawSkyBehind(rendering.Settings);
        passes.Mark(RenderPass.Sky);
        DrawShadows(rendering, camera, view);
        passes.Mark(RenderPass.Shadows);
        queue.FlushTransparent(meshes, shaders);
        passes.Mark(RenderPass.Transparent);
        DrawParticles(rendering, camera, view);
        passes.Mark(RenderPass.Particles);
        DrawCalls += queue.DrawCalls;
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The first active directional light, in list order, that shares a layer with the camera wins.
    /// If none does, the direction stays straight down and LightColor keeps the value a new state
    /// has.
    /// </summary>
    private static LightingState Lighting(RenderingSystem rendering, Camera camera, Vector3 eye)
    {
        var settings = rendering.Settings;
        var state = new LightingState
        {
            AmbientColor = Rgb(settings.AmbientLight),
            ViewPosition = eye,
            FogEnabled = settings.Fog,
            FogColor = Rgb(settings.FogColor),
            FogStart = settings.FogStartDistance,
            FogEnd = settings.FogEndDistance,
            LightDirection = -Vector3.UnitY,
        };
        var lights = rendering.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional || !light.IsActiveAndEnabled || (light.CullingMask & camera.CullingMask) == 0) continue;
            state.LightDirection = light.Transform.Forward;
            // Intensity is folded into the colour, so components may pass 1: 0.8 at intensity 2
            // becomes 1.6.
            state.LightColor = Rgb(light.Color) * light.Intensity;
            break;
        }
        return state;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private void QueueRenderers(RenderingSystem rendering, Camera camera, Vector3 eye, in ViewFrustum frustum)
    {
        var renderers = rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!RendererCull.Draws(r, camera, frustum, out var mesh, out var world)) continue;
            var draw = new MeshDraw { Mesh = mesh, World = world };
            // Only the first shared material counts, so a renderer yields one draw; an empty list
            // takes the null path in Look, which sets white and leaves the other fields at their
            // defaults.
            Look(r.SharedMaterials.Count > 0 ? r.SharedMaterials[0] : null, ref draw);
            queue.Add(draw, eye);
        }
    }

    private void Look(EngineMaterial? material, ref MeshDraw draw)
    {
        if (material is null)
        {
            draw.Color = NativeColor.White;
            return;
        }
        var color = material.Color;
        draw.Color = ColorConvert.ToRaylib(color);
        draw.Unlit = material.Shader == "Unlit";
        draw.Queue = material.RenderQueue;
        // Any one of the three conditions moves the mesh to the blended flush. The alpha limit
        // leaves room for rounding: 0.9995 still counts as opaque.
        draw.Transparent = material.Transparent || material.RenderQueue >= 2500 || color.A < 0.999f;
        if (material.MainTexture is { } texture)
        {
            // Get may also create or refresh the native texture, so uploads can happen here, while
            // the pass is being queued.
            draw.Texture = textures.Get(texture);
            draw.TextureId = draw.Texture.Id;
        }
        if (material.HasVector("uv_offset"))
        {
            var v = material.GetVector("uv_offset");
            draw.UvOffset = new Vector2(v.X, v.Y);
        }
    }

    /// <summary>
    /// Shadows come from two lists: explicit blob shadows with their own values, and renderers
    /// flagged to cast one, which use opacity 0.35 and a maximum height of 10.
    /// </summary>
    private void DrawShadows(RenderingSystem rendering, Camera camera, in CameraView view)
    {
        var shadows = rendering.BlobShadows;
        var renderers = rendering.Renderers;
        billboard.Begin(view);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (s.IsActiveAndEnabled && camera.DrawsLayer(s.GameObject.Layer)) Shadow(s.Transform.Position, s.Radius, s.Opacity, s.MaxHeight);
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastBlobShadow || !r.IsActiveAndEnabled || !camera.DrawsLayer(r.GameObject.Layer)) continue;
            var mesh = r is MeshRenderer m ? m.Mesh : null;
            var scale = r.Transform.LossyScale;
            // A renderer without a mesh is measured as a unit cube. Bounds of 2 by 4 on X and Z at
            // scale 1 give a radius of 4 * 0.55 = 2.2, slightly over half the longer side.
            var size = mesh?.Bounds.Size ?? Vector3.One;
            Shadow(r.Transform.Position, MathF.Max(size.X * scale.X, size.Z * scale.Z) * 0.55f, 0.35f, 10f);
        }
        billboard.End();
    }

    private void Shadow(Vector3 at, float radius, float opacity, float maxHeight)
    {
        var ground = GroundHeight?.Invoke(at) ?? 0f;
        var height = at.Y - ground;
        if (height < -0.05f || height > maxHeight || radius <= 0f) return;
        // With opacity 0.35 and maximum height 10, a point 5 above the ground fades by half to
        // 0.175, stored as alpha 44. Points up to 0.05 below ground are clamped to full strength.
        var fade = 1f - Math.Clamp(height / MathF.Max(maxHeight, 0.001f), 0f, 1f);
        var alpha = (byte)(Math.Clamp(opacity * fade, 0f, 1f) * 255f);
        // The 0.02 lift keeps the quad from fighting with the ground for the same depth. The quad
        // widens with height: radius 1 at height 5 gives 2 * 1.75 = 3.5.
        billboard.Flat(new Vector3(at.X, ground + 0.02f, at.Z), radius * 2f * (1f + height * 0.15f), new NativeColor(0, 0, 0, (int)alpha));
    }

    private void DrawParticles(RenderingSystem rendering, Camera camera, in CameraView view)
    {
        var effects = rendering.ParticleEffects;
        billboard.Begin(view);
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (!e.IsActiveAndEnabled || !camera.DrawsLayer(e.GameObject.Layer)) continue;
            foreach (ref readonly var p in e.Particles) billboard.Facing(p.Position, p.Size, ColorConvert.ToRaylib(p.Color));
        }
        billboard.End();
    }

    /// <summary>A camera canvas shows while its camera is on and is a base camera or stacked on an active one.</summary>
    private bool IsCanvasShown(Canvas canvas)
    {
        // The type pattern also rejects null, so a canvas without a camera is reported as hidden.
        if (canvas.Camera is not Camera camera || !camera.IsActiveAndEnabled) return false;
        if (camera.RenderType == CameraRenderType.Base) return true;
        // Draw sets world before it hands this callback to the UI, which is why null is ruled out
        // here.
        var cameras = world!.Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.RenderType == CameraRenderType.Base && c.IsActiveAndEnabled && c.Stack.Contains(camera)) return true;
        }
        return false;
    }

    /// <summary>
    /// Releases the disc texture made in the constructor; the shaders and caches were passed in and
    /// are left to their owner.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(billboard.Texture);
}
