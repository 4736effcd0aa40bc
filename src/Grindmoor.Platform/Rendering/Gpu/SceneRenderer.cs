using System.Numerics;
using Grindmoor.Platform.Core;
using Raylib_cs;

namespace Grindmoor.Platform.Rendering.Gpu;

/// <summary>
/// Draws the active scene in the window through its main camera: sky, lit and fogged meshes, contact
/// shadows, skid marks and particles; and renders model previews. Runs first among the drawing systems,
/// inside the window's BeginDrawing/EndDrawing.
/// </summary>
public sealed unsafe partial class SceneRenderer : EngineSystem, IRenderBackend
{
    private readonly Lighting fallbackLight = new();
    private readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> uploaded = new();
    private readonly List<(MeshRenderer Renderer, Mesh Mesh, int Chunk, float Distance)> seeThrough = new();
    private readonly Dictionary<(int, int), RenderTexture2D> previewTargets = new();
    private LitShader? lit, litPlain, litShadowed;
    private SkyDome? sky;
    private EffectDrawing? effects;
    private InstancedDrawing? instanced, instancedPlain, instancedShadowed;
    private ShadowMap? shadowMap;
    private readonly ScaledTarget scaled = new();
    private Raylib_cs.Material material;
    private Texture2D white;
    private bool drawnSinceChange;
    private int framesSinceChange, uploadedUnderCover;
    private readonly Vector3[] pointPositions = new Vector3[LitShader.MaxPointLights], pointColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointRanges = new float[LitShader.MaxPointLights], pointScores = new float[LitShader.MaxPointLights];

    private SceneRenderer()
    {
    }

    public override int Order => 0;

    /// <summary>Meshes drawn in the last frame (after culling).</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Mesh draw calls issued in the last frame (sun shadows not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame (sun shadows not counted).</summary>
    public int Triangles { get; private set; }

    /// <summary>Meshes with a GPU copy in this window.</summary>
    internal int UploadedMeshes => uploaded.Count;

    /// <summary>Adds the renderer to an engine whose window is open, and makes it the engine's preview backend.</summary>
    public static SceneRenderer AddTo(Engine engine)
    {
        // What earlier windows uploaded went with their contexts.
        GpuMesh.WindowOpened();
        var r = engine.AddSystem(new SceneRenderer());
        engine.Graphics.Backend = r;
        return r;
    }

    protected internal override void Draw(Scene scene)
    {
        var g = Engine.Graphics;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // A minimised window has no size: keep the last one, so projections stay finite, and draw nothing.
        if (width < 1 || height < 1) return;
        g.ScreenSize = new(width, height);
        var world = scene.FindSystem<RenderWorld>();
        var light = world?.Lighting ?? fallbackLight;
        Raylib.ClearBackground(light.SkyHorizon.ToRaylib());
        var camera = world?.MainCamera;
        DrawnRenderers = DrawCalls = Triangles = 0;
        if (world is null || camera is null) return;
        framesSinceChange++;
        var config = g.RenderConfig;
        var eye = camera.Transform.Position;
        if (scene.FindSystem<UI.UISystem>() is { CoversScreen: true } && !ReadyUnderCover(world, eye, config.DetailScale)) return;
        drawnSinceChange = true;
        Load();
        float far = MathF.Max(camera.FarClip, camera.NearClip + 1f);
        var shadows = Shadows(config, world, camera, light, g.ScreenSize);
        scaled.Begin(width, height, config.RenderScale, light.SkyHorizon.ToRaylib());
        Use(shadows is not null);
        var view = Begin(camera, eye, camera.NearClip, far);
        float fogStart = far * light.FogStart;
        int points = PickPointLights(world, eye);
        foreach (var shader in (ReadOnlySpan<LitShader>)[lit!, instanced!.Shader])
        {
            shader.SetFrame(eye, light, fogStart, far);
            shader.SetShadows(shadows);
            shader.SetPointLights(points, pointPositions, pointColors, pointRanges);
        }
        material.Maps[(int)MaterialMapIndex.Normal].Texture = shadows?.DepthTexture ?? default;
        var viewProj = camera.ViewMatrix * camera.ProjectionMatrix(g.ScreenSize.X / g.ScreenSize.Y);
        var frustum = new Frustum(viewProj);
        float tanHalf = MathF.Tan(float.DegreesToRadians(camera.FieldOfView) * 0.5f);
        seeThrough.Clear();

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh is null) continue;
            var b = r.Bounds;
            var center = b.Center;
            float radius = b.Extents.Length();
            float distance = Vector3.Distance(center, eye);
            if (distance - radius > far || !frustum.Sees(center, radius)) continue;
            if (distance > radius && radius < config.MinScreenSize * distance * tanHalf) continue;
            if (r.MeshAt(distance, config.DetailScale) is not { } mm) continue;
            DrawRenderer(r, mm, distance, config.Specular);
            DrawnRenderers++;
        }
        instanced.Draw(shadows?.DepthTexture.Id ?? 0);
        // After the opaque meshes, so only the pixels they leave free are shaded.
        sky!.Draw(eye, far * 0.9f, light);
        DrawCalls += instanced.DrawCalls;
        Triangles += instanced.Triangles;
        DrawSeeThrough(eye, config.Specular);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (config.ContactShadows)
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.ContactShadow || !r.IsActiveAndEnabled || r.Mesh is not { } m) continue;
                var b = r.Bounds;
                if (Vector3.Distance(b.Center, eye) < far * 0.5f && frustum.Sees(b.Center, b.Extents.Length() * 1.2f)) effects!.ContactShadow(r, m);
            }
        }
        if (scene.FindSystem<SkidMarks>() is { } marks) EffectDrawing.SkidMarks(marks);
        var particles = world.ParticleSystems;
        float glow = Engine.GetSystem<ComfortSettings>()?.Glow ?? 1f;
        effects!.BeginParticles();
        for (int i = 0; i < particles.Count; i++)
            if (particles[i] is { IsActiveAndEnabled: true, Count: > 0 } ps) effects.Particles(ps, view, light.SkyHorizon, fogStart, far, glow);
        EffectDrawing.EndParticles();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        End();
        scaled.End(width, height);
    }

    /// <summary>
    /// Under a panel that hides the screen a new scene is not drawn, but from its second frame on (its first is busy
    /// starting it) what its camera sees is uploaded, a few milliseconds a frame; in the frame after the last upload
    /// the scene is drawn once, so its shaders meet their first draws too before the panel slides away. True for that draw.
    /// </summary>
    private bool ReadyUnderCover(RenderWorld world, Vector3 eye, float detail)
    {
        if (drawnSinceChange || framesSinceChange < 2) return false;
        var renderers = world.Renderers;
        // The draw waits for a frame after the last uploads, so the two do not add up in one frame, and for one
        // that follows a short frame, so it does not land on physics catching up (unless that keeps on).
        if (uploadedUnderCover >= renderers.Count) return Engine.Time.DrawnDeltaTime <= ShortFrame || framesSinceChange > 20;
        Load();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (uploadedUnderCover < renderers.Count && watch.Elapsed.TotalMilliseconds < CoverUploadMs)
        {
            var r = renderers[uploadedUnderCover++];
            if (r.Mesh is null || r.MeshAt(Vector3.Distance(r.Bounds.Center, eye), detail) is not { } mesh) continue;
            var chunks = Upload(mesh).Chunks;
            for (int c = 0; c < chunks.Count; c++)
                if (r.MaterialFor(chunks[c].SubMesh)?.BaseTexture is { } t) UI.GpuTextures.Get(t);
        }
        return false;
    }

    /// <summary>Milliseconds a covered frame spends uploading the scene under the cover.</summary>
    private const double CoverUploadMs = 4;

    /// <summary>Seconds of a frame short enough that the next one takes at most two physics steps.</summary>
    private const float ShortFrame = 1f / 30f;

    /// <summary>Frees the GPU copies of meshes and textures that nothing uses any more.</summary>
    protected internal override void SceneChanged(Scene scene)
    {
        UI.GpuTextures.Sweep();
        drawnSinceChange = false;
        framesSinceChange = uploadedUnderCover = 0;
        instancedPlain?.Clear();
        instancedShadowed?.Clear();
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Mesh.TryGetTarget(out _)) continue;
            uploaded[i].Gpu.Dispose();
            uploaded.RemoveAt(i);
        }
    }

    protected internal override void Shutdown()
    {
        // After the window has closed there is no GL context left to free anything in.
        if (!Raylib.IsWindowReady()) return;
        foreach (var (_, gpu) in uploaded) gpu.Dispose();
        foreach (var t in previewTargets.Values) Raylib.UnloadRenderTexture(t);
        litPlain?.Dispose();
        litShadowed?.Dispose();
        sky?.Dispose();
        effects?.Dispose();
        instancedPlain?.Dispose();
        instancedShadowed?.Dispose();
        shadowMap?.Dispose();
        scaled.Dispose();
    }

    /// <summary>Keeps the strongest point lights near the eye (strength over distance), at most <see cref="LitShader.MaxPointLights"/>; returns how many.</summary>
    private int PickPointLights(RenderWorld world, Vector3 eye)
    {
        int count = 0;
        var lights = world.PointLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Strength <= 0.01f) continue;
            var at = l.Position;
            float distance = Vector3.Distance(at, eye);
            if (distance > l.Range + 120f) continue;
            float score = l.Strength * l.Range / (distance + l.Range);
            int slot = count < pointScores.Length ? count++ : -1;
            if (slot < 0)
            {
                // Full: replace the weakest if this one beats it.
                int weakest = 0;
                for (int k = 1; k < count; k++) if (pointScores[k] < pointScores[weakest]) weakest = k;
                if (pointScores[weakest] >= score) continue;
                slot = weakest;
            }
            pointScores[slot] = score;
            pointPositions[slot] = at;
            var c = l.Color;
            pointColors[slot] = new Vector3(c.R, c.G, c.B) * l.Strength;
            pointRanges[slot] = l.Range;
        }
        return count;
    }

    /// <summary>Renders the sun's shadow map around the view when the quality level asks for one; null when it does not (or cannot).</summary>
    private ShadowMap? Shadows(RenderConfig config, RenderWorld world, Camera camera, Lighting light, Vector2 screen)
    {
        if (config.ShadowMapSize <= 0) return null;
        if (shadowMap?.Size != config.ShadowMapSize)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(config.ShadowMapSize);
            if (!shadowMap.Ready) Engine.Log.Write("Sun shadows are off: the graphics driver has no depth texture framebuffer.");
        }
        if (!shadowMap.Ready) return null;
        float radius = config.ShadowDistance;
        // Centred ahead of the camera, where most of what it sees lies.
        var center = camera.Transform.Position + camera.Transform.Forward * radius * 0.75f;
        shadowMap.Begin(center, radius, light.SunDirection);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            var b = r.Bounds;
            if (Vector3.Distance(b.Center, center) - b.Extents.Length() > radius) continue;
            var transform = r.WorldMatrix.ToRaylib();
            var chunks = Upload(mesh).Chunks;
            for (int c = 0; c < chunks.Count; c++) shadowMap.Draw(chunks[c].Mesh, transform);
        }
        shadowMap.End((int)screen.X, (int)screen.Y);
        return shadowMap;
    }

    private void Load()
    {
        if (litPlain is not null) return;
        litPlain = new LitShader(instanced: false, shadows: false);
        litShadowed = new LitShader(instanced: false, shadows: true);
        sky = new SkyDome();
        effects = new EffectDrawing();
        instancedPlain = new InstancedDrawing(shadows: false);
        instancedShadowed = new InstancedDrawing(shadows: true);
        material = Raylib.LoadMaterialDefault();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Use(shadows: false);
    }

    /// <summary>Picks the lighting shaders of this draw: the ones that read the sun's shadow map, or the cheaper ones without it.</summary>
    private void Use(bool shadows)
    {
        lit = shadows ? litShadowed : litPlain;
        instanced = shadows ? instancedShadowed : instancedPlain;
        material.Shader = lit!.Shader;
    }

    private static Camera3D Begin(Camera camera, Vector3 eye, float near, float far)
    {
        var rot = camera.Transform.Rotation;
        var view = new Camera3D(eye, eye + Vector3.Transform(-Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot), camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        return view;
    }

    private static void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(Rlgl.CULL_DISTANCE_NEAR, Rlgl.CULL_DISTANCE_FAR);
    }

    /// <summary>Queues the opaque parts of a renderer for the instanced draws; see-through parts wait for <see cref="DrawSeeThrough"/>.</summary>
    private void DrawRenderer(MeshRenderer r, Mesh mesh, float distance, bool specular)
    {
        var chunks = Upload(mesh).Chunks;
        var world = r.WorldMatrix;
        for (int c = 0; c < chunks.Count; c++)
        {
            var mat = r.MaterialFor(chunks[c].SubMesh);
            if (mat is { BaseColor.A: < 0.999f })
            {
                seeThrough.Add((r, mesh, c, 0f));
                continue;
            }
            uint texture = mat?.BaseTexture is { } t ? UI.GpuTextures.Get(t).Id : white.Id;
            instanced!.Add(chunks[c].Mesh, texture, Gloss(mat, specular), mat?.Emission ?? 0f, world, mat?.BaseColor ?? Core.Color.White, distance);
        }
    }

    /// <summary>Glass and other see-through parts, after everything opaque, farthest first, without writing depth.</summary>
    private void DrawSeeThrough(Vector3 eye, bool specular)
    {
        if (seeThrough.Count == 0) return;
        for (int i = 0; i < seeThrough.Count; i++)
            seeThrough[i] = seeThrough[i] with { Distance = Vector3.DistanceSquared(seeThrough[i].Renderer.Bounds.Center, eye) };
        seeThrough.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (r, mesh, c, _) in seeThrough)
        {
            var chunk = Upload(mesh).Chunks[c];
            Apply(r.MaterialFor(chunk.SubMesh), specular);
            DrawMesh(chunk.Mesh, r.WorldMatrix.ToRaylib());
        }
        Rlgl.EnableDepthMask();
    }

    private void Apply(Material? mat, bool specular)
    {
        material.Maps[0].Color = (mat?.BaseColor ?? Core.Color.White).ToRaylib();
        material.Maps[0].Texture = mat?.BaseTexture is { } t ? UI.GpuTextures.Get(t) : white;
        lit!.SetSurface(Gloss(mat, specular), mat?.Emission ?? 0f);
    }

    /// <summary>Below this gloss a surface is drawn matte: its highlight is a haze no player sees, yet it would send every pixel of the ground, roads and buildings through the highlight.</summary>
    private const float FaintGloss = 0.15f;

    /// <summary>The gloss a surface is drawn with: none without the highlight (<paramref name="specular"/> off) or below <see cref="FaintGloss"/>.</summary>
    private static float Gloss(Material? mat, bool specular) => specular && mat is { Gloss: >= FaintGloss } ? mat.Gloss : 0f;

    private void DrawMesh(Raylib_cs.Mesh mesh, Matrix4x4 transform)
    {
        Raylib.DrawMesh(mesh, material, transform);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    private GpuMesh Upload(Mesh mesh)
    {
        var before = mesh.GpuHandle;
        var gpu = GpuMesh.Of(mesh);
        if (!ReferenceEquals(before, gpu)) uploaded.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu;
    }
}
