/*
 * Runs the passes of a frame in a fixed order over arrays that are kept from one frame to the
 * next. PrepareRenderers fills matrices, bounds and drawable flags by renderer index; the shadow
 * pass and the cameras both read them, so it comes first. For a camera, Queue culls the renderers
 * and writes draw items plus packed 64-bit sort keys, and after sorting, DrawQueued finds its item
 * through the key's low bits. The lighting object collects sun, shadow and chosen lights before
 * they go to the lit shader. Much GL state is set directly through Rlgl, so Raylib's batch is
 * flushed around those changes.
 */
using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Draws a host's <see cref="RenderWorld"/> each frame: the sun's shadow map, then every enabled camera in depth
/// order (opaque meshes sorted by material and mesh, glass from back to front, effects, world canvases), then the
/// screen overlays. Needs an open window. Nothing is allocated per frame once the lists have grown to the scene.
/// </summary>
public sealed unsafe class RaylibRenderer : IHostSystem, IDisposable
{
    /// <summary>
    /// The low 24 bits of a sort key hold the item's index in _items, which leaves 40 bits above
    /// them for the sort order. Indices up to 16,777,215 fit.
    /// </summary>
    private const int IndexBits = 24;
    private const ulong IndexMask = (1UL << IndexBits) - 1;
    private const int MaxDrawFailureLogs = 10;
    /// <summary>
    /// Compared with half the diagonal of a renderer's bounds, after DrawCamera has turned it into
    /// an angle.
    /// </summary>
    private const float MinScreenPixels = 1.5f;

    private readonly RenderWorld _world;
    private readonly LitShader _lit;
    private readonly DepthShader _depth;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly ShadowMap _shadow = new();
    private readonly EdgeSmoothingPass _edges;
    private readonly ReducedPicture _reduced = new();
    private readonly SkyPass _sky;
    private readonly SceneLighting _lighting = new();
    private readonly FontAtlas _font;
    private readonly EffectsCanvas _effects;
    private readonly OverlayCanvas _overlay;
    /// <summary>
    /// Stands in for a null entry in a renderer's material list, so the mesh shows up in magenta. A
    /// submesh beyond the end of the list is skipped instead.
    /// </summary>
    private readonly Material _missing = new("Missing", ShaderKind.Unlit) { BaseColor = Color.Magenta };

    /// <summary>
    /// _matrices, _bounds and _drawable share the index of _world.Renderers. They are filled once
    /// per frame, so that list must keep its order until the last camera is drawn.
    /// </summary>
    private Matrix4x4[] _matrices = new Matrix4x4[1024];
    private Bounds[] _bounds = new Bounds[1024];
    private bool[] _drawable = new bool[1024];
    /// <summary>
    /// Draw items of the camera being drawn. The key arrays refer to them by index, so the items
    /// stay where they are while the keys are sorted.
    /// </summary>
    private DrawItem[] _items = new DrawItem[4096];
    private ulong[] _opaqueKeys = new ulong[4096];
    private ulong[] _transparentKeys = new ulong[1024];
    private Camera[] _cameraOrder = new Camera[8];
    private IOverlayDrawable[] _overlayOrder = new IOverlayDrawable[16];
    private int _itemCount;
    private int _opaqueCount;
    private int _transparentCount;
    /// <summary>
    /// Number of the current frame, handed to the mesh and texture caches with each request and
    /// again to their sweeps.
    /// </summary>
    private int _frame;
    /// <summary>
    /// Counts failures over the renderer's whole life, not per frame, so a drawable that throws
    /// every frame stops filling the log after ten entries.
    /// </summary>
    private int _drawFailures;
    private bool _disposed;

    // The quality of the host this world belongs to (its own, not whichever host is current).
    private QualityState Quality => QualitySettings.Of(_world.Host);

    /// <summary>Makes the renderer for <paramref name="host"/>'s render world; the window must be open.</summary>
    public RaylibRenderer(GameHost host)
        : this(RenderWorld.Of(host.Scenes))
    {
    }

    /// <summary>
    /// Makes the renderer for <paramref name="host"/>'s render world in <paramref name="window"/>, taking over the font
    /// its loading notice was drawn with (loading it again costs the start tens of milliseconds).
    /// </summary>
    public RaylibRenderer(GameHost host, RaylibWindow window)
        : this(RenderWorld.Of(host.Scenes), window.TakeNoticeFont())
    {
    }

    /// <summary>Makes a renderer for one render world; the window must be open.</summary>
    public RaylibRenderer(RenderWorld world)
        : this(world, null)
    {
    }

    /// <summary>
    /// The other constructors end here. The renderer owns the font from now on, whether it was
    /// passed in or loaded here, and Dispose releases it.
    /// </summary>
    private RaylibRenderer(RenderWorld world, FontAtlas? font)
    {
        _world = world;
        _lit = new LitShader();
        _depth = new DepthShader();
        _edges = new EdgeSmoothingPass();
        _sky = new SkyPass();
        _font = font ?? FontAtlas.Load();
        _effects = new EffectsCanvas(_textures);
        _overlay = new OverlayCanvas(_font, _textures);
        // Lets the world measure text with the same canvas and font that draw it. Dispose takes
        // this back.
        world.TextMetrics = _overlay;
    }

    /// <summary>The font file every overlay, label and read-out is drawn with; null when Raylib's built-in font had to stand in.</summary>
    public string? FontPath => _font.Path;

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Meshes uploaded in full so far (first uploads and size changes).</summary>
    public int MeshUploads => _meshes.Uploads;

    /// <summary>Meshes rewritten in place so far (edited vertices of the same size).</summary>
    public int MeshUpdates => _meshes.Updates;

    /// <summary>
    /// Called once per frame after everything is drawn and before the picture is shown, so the finished frame can
    /// be read back (screenshots, tests).
    /// </summary>
    public Action? FrameDrawn { get; set; }

    /// <summary>The lit program, for benchmarks that compare against plain Raylib drawing.</summary>
    internal Shader LitProgram => _lit.Shader;

    /// <summary>The depth program of the shadow pass.</summary>
    internal Shader DepthProgram => _depth.Shader;

    /// <summary>The shadow map of the last frame.</summary>
    internal ShadowMap Shadow => _shadow;

    /// <summary>World to shadow clip space of the last frame.</summary>
    internal Matrix4x4 LastSunMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>OpenGL view and projection of the last camera drawn.</summary>
    internal (Matrix4x4 View, Matrix4x4 Projection) LastCamera { get; private set; }

    public void Render(float interpolationAlpha) => DrawFrame(interpolationAlpha);

    /// <summary>Draws one whole frame and shows it.</summary>
    public void DrawFrame(float interpolationAlpha)
    {
        _frame++;
        var stats = default(RenderStats);
        var poses = _world.PoseSource;
        // The poses are set to this frame's interpolation before PrepareRenderers, the lighting
        // and the cameras read matrices from them.
        poses.BeginFrame(interpolationAlpha);
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        PrepareRenderers(poses);
        var cameraCount = SortCameras();

        RL.BeginDrawing();
        // Window samples are used only when the quality level asks for both settings and the
        // window was made with samples. Otherwise the edge smoothing pass below may take over.
        var multisample = Quality.AntiAliasing && Quality.Multisample && GlMultisample.WindowHasSamples;
        GlMultisample.Set(multisample);
        // With no camera the window is cleared to black and the overlays are still drawn, so a
        // menu needs no camera.
        if (cameraCount == 0)
        {
            RL.ClearBackground(new RlColor(0, 0, 0, 255));
        }
        else
        {
            var sun = _world.Sun;
            // Must come before the shadow pass, which reads SunDirection from the lighting and
            // then stores its matrix there.
            _lighting.SetScene(sun, poses, RenderSettings.Of(_world.Host), Quality);
            // One shadow map serves all the cameras of the frame. It is fitted to the main camera,
            // or to the one with the lowest depth when there is no main camera.
            var shadowCamera = _world.MainCamera ?? _cameraOrder[0];
            if (sun != null && sun.Shadows && Quality.ShadowsEnabled)
            {
                // Has to run before either offscreen Begin below: it finishes by binding the
                // window's framebuffer, which would undo their redirection.
                DrawShadowMap(shadowCamera, screen, poses, ref stats);
            }

            // A level that draws the world smaller does so offscreen and stretches it; it is not smoothed on top.
            var scale = Quality.RenderScale;
            // Begin redirects drawing, so it is called only when the scale is really below one. A
            // 1280 × 720 window at scale 0.75 gives 960 × 540, and the lower limit of 1 keeps a
            // tiny window from asking for an empty picture. When Begin returns false, the cameras
            // draw at full size.
            var reduced = scale < 0.999f && _reduced.Begin(Math.Max(1, (int)MathF.Round(screen.X * scale)), Math.Max(1, (int)MathF.Round(screen.Y * scale)));
            var picture = reduced ? _reduced.Size : screen;

            // Off-screen only while anti-aliasing is asked for and the window's samples do not do it: the copy costs a full-screen pass.
            var smoothing = !reduced && Quality.AntiAliasing && !multisample && _edges.Begin(RL.GetRenderWidth(), RL.GetRenderHeight());
            // A replay's camera covers the chase camera's whole picture: drawing both would halve the frame rate.
            var first = Camera.FirstShown(_cameraOrder.AsSpan(0, cameraCount), screen);
            // Starts at zero although cameras before first are not drawn, because their slots must
            // be emptied too.
            for (var i = 0; i < cameraCount; i++)
            {
                if (i >= first)
                {
                    DrawCamera(_cameraOrder[i], picture, poses, ref stats);
                }

                // The array outlives the frame, so a reference left here would keep a removed
                // camera in memory.
                _cameraOrder[i] = null!;
            }

            if (smoothing)
            {
                _edges.End();
            }

            if (reduced)
            {
                _reduced.End(screen);
            }
        }

        // Each camera leaves its own viewport behind, so the whole window is restored before the
        // overlays.
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        DrawScreenOverlays(screen);
        // Sends the overlays still waiting in Raylib's batch to GL, so a FrameDrawn handler that
        // reads the picture back finds them in it. Stats is set before that call for the same
        // reason.
        Rlgl.DrawRenderBatchActive();
        Stats = stats;
        FrameDrawn?.Invoke();
        RL.EndDrawing();
        // The sweeps come after the last request of the frame, when what was drawn has been asked
        // for under the current frame number.
        _meshes.Sweep(_world, _frame);
        _textures.Sweep(_frame);
    }

    /// <summary>
    /// Can be called repeatedly; only the first call does anything. GL objects are released only
    /// while the window is still open.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Cleared only if it is still this renderer's canvas, so a renderer made later for the
        // same world keeps its own.
        if (_world.TextMetrics == _overlay)
        {
            _world.TextMetrics = null;
        }

        if (!RL.IsWindowReady())
        {
            // The GL context went with the window, and our objects with it.
            return;
        }

        _meshes.Dispose();
        _textures.Dispose();
        _shadow.Dispose();
        _edges.Dispose();
        _reduced.Dispose();
        _sky.Dispose();
        _effects.Dispose();
        _font.Dispose();
        _lit.Dispose();
        _depth.Dispose();
    }

    /// <summary>
    /// Works out pose and world bounds once per renderer, however many passes use them. It also
    /// resets IsVisible, which Queue sets again if some camera queues the renderer; one seen only
    /// by the shadow pass stays invisible.
    /// </summary>
    private void PrepareRenderers(IPoseSource poses)
    {
        var renderers = _world.Renderers;
        if (_matrices.Length < renderers.Length)
        {
            // The old contents are not copied, since the loop below rewrites the entries in use.
            // Growing to at least double keeps a slowly growing scene from reallocating every
            // frame.
            var size = Math.Max(renderers.Length, _matrices.Length * 2);
            _matrices = new Matrix4x4[size];
            _bounds = new Bounds[size];
            _drawable = new bool[size];
        }

        for (var i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            renderer.IsVisible = false;
            var mesh = renderer.DrawnMesh;
            _drawable[i] = mesh != null && mesh.VertexCount > 0;
            if (!_drawable[i])
            {
                // The matrix and bounds keep stale values here, so readers must check _drawable
                // first.
                continue;
            }

            _matrices[i] = poses.GetRenderMatrix(renderer.Transform);
            _bounds[i] = mesh!.Bounds.Transformed(_matrices[i]);
        }
    }

    /// <summary>
    /// Insertion sort into _cameraOrder by rising Depth, so higher depths are drawn later and on
    /// top. The strict comparison keeps cameras of equal depth in the world's order: depths 1, 0, 1
    /// come out as second, first, third.
    /// </summary>
    private int SortCameras()
    {
        var cameras = _world.Cameras;
        if (_cameraOrder.Length < cameras.Count)
        {
            _cameraOrder = new Camera[cameras.Count * 2];
        }

        var count = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var slot = count++;
            while (slot > 0 && _cameraOrder[slot - 1].Depth > camera.Depth)
            {
                _cameraOrder[slot] = _cameraOrder[slot - 1];
                slot--;
            }

            _cameraOrder[slot] = camera;
        }

        return count;
    }

    /// <summary>
    /// Draws the casters' depth as seen from the sun, then hands the matrix to the lighting. If the
    /// map cannot be made it returns before changing any GL state, and SetShadow is not called.
    /// </summary>
    private void DrawShadowMap(Camera camera, Vector2 screen, IPoseSource poses, ref RenderStats stats)
    {
        var size = Quality.ShadowMapSize;
        _shadow.Ensure(size);
        if (!_shadow.Ready)
        {
            return;
        }

        var cameraMatrix = poses.GetRenderMatrix(camera.Transform);
        // Shadows never reach beyond what the camera can see: a shadow distance of 150 with a far
        // plane at 100 gives 100.
        var distance = Math.Min(Quality.ShadowDistance, camera.Far);
        var sunMatrix = SunShadowFit.Fit(cameraMatrix, camera.FieldOfView, camera.Aspect(screen), distance, _lighting.SunDirection, size, out var texel);
        var frustum = new Frustum(sunMatrix);

        // Drawing still in Raylib's batch would otherwise land in the shadow map once the
        // framebuffer is switched.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadow.Framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableShader(_depth.Id);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        // Both faces go into the map, so open meshes (panels, car bodies) cast shadows too.
        Rlgl.DisableBackfaceCulling();
        var renderers = _world.Renderers;
        uint boundVao = 0;
        for (var i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            // Culled against the sun's frustum, not the camera's, so an object outside the picture
            // can still throw its shadow into it.
            if (!_drawable[i] || !renderer.CastShadows || !frustum.Intersects(_bounds[i]))
            {
                continue;
            }

            var gpu = _meshes.Get(renderer.DrawnMesh!, _frame);
            if (gpu == null)
            {
                continue;
            }

            var materials = renderer.Materials;
            var placed = false;
            foreach (var draw in gpu.Draws)
            {
                if (draw.SubMesh >= materials.Length || materials[draw.SubMesh] is not { Shader: ShaderKind.LitOpaque })
                {
                    continue;
                }

                // The object matrix is set at the first submesh that casts, once per renderer, and
                // not at all when none does.
                if (!placed)
                {
                    _depth.SetObject(_matrices[i], sunMatrix);
                    placed = true;
                }

                if (draw.Vao != boundVao)
                {
                    Rlgl.EnableVertexArray(draw.Vao);
                    boundVao = draw.Vao;
                }

                Rlgl.DrawVertexArrayElements(draw.IndexStart, draw.IndexCount, null);
                stats.ShadowDrawCalls++;
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        // The second argument is the width of one map texel in texture coordinates, for example
        // 1/2048 for a map of size 2048.
        _lighting.SetShadow(sunMatrix, 1f / size, texel * 1.5f, distance * 0.8f);
        LastSunMatrix = sunMatrix;
    }

    /// <summary>
    /// Draws one camera into its rectangle of the current target. The screen argument is the size
    /// of that target, which is the reduced picture's size when the world is drawn smaller.
    /// </summary>
    private void DrawCamera(Camera camera, Vector2 screen, IPoseSource poses, ref RenderStats stats)
    {
        var cameraMatrix = poses.GetRenderMatrix(camera.Transform);
        var rect = camera.PixelRect(screen);
        var aspect = rect.Z / rect.W;
        // Culling uses the engine's own view and projection, while drawing uses the GlSpace pair
        // below. Both are built from the same pose, field of view, aspect and planes and must stay
        // in step, or visible objects would be culled.
        var frustum = new Frustum(Camera.ViewFrom(cameraMatrix) * Camera.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far));
        var view = GlSpace.View(cameraMatrix);
        var projection = GlSpace.Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);
        var viewProjection = view * projection;
        var eye = cameraMatrix.Translation;
        LastCamera = (view, projection);

        Rlgl.DrawRenderBatchActive();
        // PixelRect measures from the top, GL from the bottom. In a picture 720 high, a rectangle
        // at Y 0 with height 180 starts at GL row 540.
        var glY = (int)(screen.Y - rect.Y - rect.W);
        Rlgl.Viewport((int)rect.X, glY, (int)rect.Z, (int)rect.W);
        Clear(camera, (int)rect.X, glY, (int)rect.Z, (int)rect.W, rect.Z >= screen.X && rect.W >= screen.Y);

        // The lights are chosen per camera and must be in place before SetLighting sends them to
        // the shader. Stats.Lights is overwritten each time, so it ends up with the last camera's
        // count.
        _lighting.ChooseLights(_world.Lights, frustum, eye, Quality.MaxLights, poses);
        stats.Lights = _lighting.LightCount;
        stats.Cameras++;
        // Objects smaller than about a pixel and a half on screen are left out: far cones and road marks cost draws for nothing.
        var pixelsPerRadian = rect.W / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));
        Queue(camera, frustum, eye, MinScreenPixels / pixelsPerRadian, ref stats);
        // Only the filled part is sorted; beyond the count lie keys from earlier cameras or
        // frames.
        Array.Sort(_opaqueKeys, 0, _opaqueCount);
        Array.Sort(_transparentKeys, 0, _transparentCount);

        Rlgl.EnableShader(_lit.Id);
        _lit.SetLighting(_lighting, eye, camera.ClearMode == CameraClearMode.Sky && _sky.Ready);
        Rlgl.ActiveTextureSlot(1);
        // Slot 1 carries the shadow map, or Raylib's default texture when there is no map. Slot 0
        // is made active again because DrawQueued binds material textures to the active slot.
        Rlgl.EnableTexture(_shadow.Ready ? _shadow.DepthTexture : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlSpace.CullEngineBackFaces);
        Rlgl.DisableColorBlend();
        DrawQueued(_opaqueKeys, _opaqueCount, viewProjection, ref stats);
        // The sky comes after the opaque meshes, so it is shaded only where they left gaps, and
        // before the transparent ones, which must blend over it. The lit program, shadow texture
        // and draw state are then set again for the second queue.
        if (camera.ClearMode == CameraClearMode.Sky && _sky.Ready)
        {
            Rlgl.DisableVertexArray();
            var scene = RenderSettings.Of(_world.Host);
            _sky.Draw(cameraMatrix, MathF.Tan(camera.FieldOfView * MathF.PI / 360f), aspect, _lighting, scene.CloudCover, (float)_world.Host.Clock.Elapsed, SkyPass.CloudOctaves(Quality.Level));
            Rlgl.EnableShader(_lit.Id);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_shadow.Ready ? _shadow.DepthTexture : Rlgl.GetTextureIdDefault());
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(GlSpace.CullEngineBackFaces);
            Rlgl.DisableColorBlend();
        }

        Rlgl.EnableColorBlend();
        // Transparent surfaces are still hidden by opaque ones but write no depth, so they cannot
        // hide each other. Depth writes come back on afterwards, which the next camera's depth
        // clear relies on.
        Rlgl.DisableDepthMask();
        DrawQueued(_transparentKeys, _transparentCount, viewProjection, ref stats);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(LitShader.DetailSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        // Raylib's own drawing follows, with its usual face order.
        Rlgl.SetCullFace(GlSpace.CullDefault);
        ReleaseQueue();

        DrawWorldEffects(camera, cameraMatrix, view, projection);
    }

    /// <summary>
    /// Clears colour and depth for one camera. With Nothing, both stay as the earlier cameras left
    /// them; with DepthOnly, the picture stays and the new camera draws over it.
    /// </summary>
    private static void Clear(Camera camera, int x, int y, int width, int height, bool wholeScreen)
    {
        if (camera.ClearMode == CameraClearMode.Nothing)
        {
            return;
        }

        // A GL clear ignores the viewport and obeys the scissor, so without this a small inset
        // camera would wipe the whole target.
        if (!wholeScreen)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, width, height);
        }

        var depthOnly = camera.ClearMode == CameraClearMode.DepthOnly;
        if (depthOnly)
        {
            // The clear call covers colour and depth together; masking colour writes leaves only
            // depth to be cleared.
            Rlgl.ColorMask(false, false, false, false);
        }
        else
        {
            // A sky camera starts from its colour too: the sky pass covers it where nothing is drawn.
            var c = OverlayCanvas.ToRl(camera.ClearColor);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
        }

        Rlgl.ClearScreenBuffers();
        if (depthOnly)
        {
            Rlgl.ColorMask(true, true, true, true);
        }

        if (!wholeScreen)
        {
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// Fills the items and both key lists for one camera from the renderers that pass the layer,
    /// frustum, distance and size tests. The mesh cache is asked only after those tests, so a
    /// culled renderer requests nothing here.
    /// </summary>
    private void Queue(Camera camera, in Frustum frustum, Vector3 eye, float smallestAngle, ref RenderStats stats)
    {
        _itemCount = 0;
        _opaqueCount = 0;
        _transparentCount = 0;
        var drawDistanceSquared = Quality.DrawDistance * Quality.DrawDistance;
        var renderers = _world.Renderers;
        for (var i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!_drawable[i] || !camera.SeesLayer(renderer.SceneObject.Layer) || !frustum.Intersects(_bounds[i]))
            {
                continue;
            }

            // Distance is taken to the nearest point of the bounds, so a long road piece is kept
            // while any part of its box is in range. Lengths are compared squared to avoid roots,
            // and at distance zero the size test cannot drop anything.
            var distanceSquared = Vector3.DistanceSquared(_bounds[i].ClosestPoint(eye), eye);
            var radius = _bounds[i].Extents.Length();
            if (distanceSquared > drawDistanceSquared || radius * radius < distanceSquared * smallestAngle * smallestAngle)
            {
                continue;
            }

            var gpu = _meshes.Get(renderer.DrawnMesh!, _frame);
            if (gpu == null)
            {
                continue;
            }

            renderer.IsVisible = true;
            stats.VisibleRenderers++;
            var materials = renderer.Materials;
            foreach (var draw in gpu.Draws)
            {
                if (draw.SubMesh >= materials.Length)
                {
                    continue;
                }

                var material = materials[draw.SubMesh] ?? _missing;
                var index = AddItem(renderer, i, draw, material);
                if (material.IsTransparent)
                {
                    var distance = Vector3.DistanceSquared(_bounds[i].Center, eye);
                    // The bits of non-negative floats sort like their values, so inverting them
                    // puts the farthest first. Squared distances 100 and 4 have bits 42C80000 and
                    // 40800000; inverted they are BD37FFFF and BF7FFFFF, so 100 is drawn first.
                    // Equal distances fall back to queue order.
                    var key = ((ulong)~BitConverter.SingleToUInt32Bits(distance) << IndexBits) | (uint)index;
                    Append(ref _transparentKeys, ref _transparentCount, key);
                }
                else
                {
                    // Material takes the top 20 bits, mesh slot the next 20 and the index the last
                    // 24, so draws that share a material and mesh end up side by side. Ids that
                    // match in their low 20 bits only mix their order, since DrawQueued compares
                    // the materials themselves.
                    var key = ((ulong)(material.Id & 0xFFFFF) << 44) | ((ulong)(gpu.Slot & 0xFFFFF) << IndexBits) | (uint)index;
                    Append(ref _opaqueKeys, ref _opaqueCount, key);
                }
            }
        }
    }

    /// <summary>
    /// Stores one draw and returns its index, which the caller packs into a sort key.
    /// </summary>
    private int AddItem(MeshRenderer renderer, int rendererIndex, GpuDraw draw, Material material)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_itemCount] = new DrawItem { Renderer = renderer, RendererIndex = rendererIndex, Draw = draw, Material = material };
        return _itemCount++;
    }

    /// <summary>
    /// Takes the array by reference because growing it replaces it; the field must point to the new
    /// one.
    /// </summary>
    private static void Append(ref ulong[] keys, ref int count, ulong key)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
        }

        keys[count++] = key;
    }

    /// <summary>
    /// Draws the items in key order and skips state changes that would repeat the previous draw's.
    /// What is bound is tracked in locals, so each call starts by binding everything anew.
    /// </summary>
    private void DrawQueued(ulong[] keys, int count, in Matrix4x4 viewProjection, ref RenderStats stats)
    {
        Material? bound = null;
        var boundHadOverrides = false;
        var boundTexture = uint.MaxValue;
        var boundDetail = 0u;
        uint boundVao = 0;
        var culling = true;
        for (var k = 0; k < count; k++)
        {
            ref var item = ref _items[(int)(keys[k] & IndexMask)];
            var material = item.Material;
            var overrides = item.Renderer.HasPropertyOverrides ? item.Renderer.PropertyBlock : null;
            // Overrides change the shader's values for one renderer, so the draw after it must set
            // the material again even if it is the same one. Three plain draws of one material set
            // it once; with overrides on the middle one, it is set three times.
            if (material != bound || overrides != null || boundHadOverrides)
            {
                _lit.SetMaterial(material, overrides);
                var texture = material.Texture != null ? _textures.GetId(material.Texture, _frame) : Rlgl.GetTextureIdDefault();
                if (texture != boundTexture)
                {
                    Rlgl.EnableTexture(texture);
                    boundTexture = texture;
                }

                var detail = material.DetailTexture != null ? _textures.GetId(material.DetailTexture, _frame) : 0u;
                if (detail != 0 && detail != boundDetail)
                {
                    Rlgl.ActiveTextureSlot(LitShader.DetailSlot);
                    Rlgl.EnableTexture(detail);
                    Rlgl.ActiveTextureSlot(0);
                    boundDetail = detail;
                }

                if (material.DoubleSided == culling)
                {
                    culling = !material.DoubleSided;
                    if (culling)
                    {
                        Rlgl.EnableBackfaceCulling();
                    }
                    else
                    {
                        Rlgl.DisableBackfaceCulling();
                    }
                }

                bound = material;
                boundHadOverrides = overrides != null;
            }

            _lit.SetObject(_matrices[item.RendererIndex], viewProjection, item.Renderer.ReceiveShadows);
            if (item.Draw.Vao != boundVao)
            {
                Rlgl.EnableVertexArray(item.Draw.Vao);
                boundVao = item.Draw.Vao;
            }

            // With a null buffer, GL reads the indices from the element buffer of the bound vertex
            // array, beginning at IndexStart.
            Rlgl.DrawVertexArrayElements(item.Draw.IndexStart, item.Draw.IndexCount, null);
            stats.DrawCalls++;
            stats.Triangles += item.Draw.IndexCount / 3;
        }
    }

    // Items hold renderer and material references; dropping them lets destroyed objects go.
    private void ReleaseQueue()
    {
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
    }

    /// <summary>
    /// Draws effects and world canvases through Raylib's batch with this camera's matrices. Depth
    /// is still tested but not written, so meshes hide them while they do not hide one another.
    /// </summary>
    private void DrawWorldEffects(Camera camera, in Matrix4x4 cameraMatrix, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var effects = _world.Effects;
        var canvases = _world.WorldOverlays;
        if (effects.Count == 0 && canvases.Count == 0)
        {
            return;
        }

        GlSpace.LoadCamera(view, projection);
        Rlgl.DisableDepthMask();
        // Flipping Y for the canvases reverses the winding of their triangles, so culling would
        // remove the wrong side.
        Rlgl.DisableBackfaceCulling();

        _effects.Begin(cameraMatrix, _frame);
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!camera.SeesLayer(effect.Layer))
            {
                continue;
            }

            // A drawable that throws is logged and the rest still draw. For canvases, the catch
            // also makes sure that the PopMatrix below is reached.
            try
            {
                effect.DrawEffects(_effects);
            }
            catch (Exception e)
            {
                ReportDrawFailure(effect, e);
            }
        }

        // Batched triangles take the GL state in force when they are flushed, so the effects go
        // out before the canvases' blend mode is set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        _overlay.BeginWorld(_frame);
        // Canvas Y runs down and world Y up. The flip applies first: canvas point (10, 20) becomes
        // (10, -20) before CanvasToWorld places it.
        var flipY = Matrix4x4.CreateScale(1f, -1f, 1f);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!camera.SeesLayer(canvas.Layer))
            {
                continue;
            }

            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(GlSpace.ToRl(flipY * canvas.CanvasToWorld));
            try
            {
                canvas.DrawOverlay(_overlay);
            }
            catch (Exception e)
            {
                ReportDrawFailure(canvas, e);
            }

            Rlgl.PopMatrix();
        }

        _overlay.End();
        // Flushed while culling and depth writes are still off, since the canvases wait in the
        // batch until now.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    /// <summary>
    /// Draws the overlays over the finished picture at window size. They are insertion-sorted by
    /// rising SortOrder, so higher ones lie on top and equal ones keep the world's order.
    /// </summary>
    private void DrawScreenOverlays(Vector2 screen)
    {
        var overlays = _world.Overlays;
        if (overlays.Count == 0)
        {
            return;
        }

        if (_overlayOrder.Length < overlays.Count)
        {
            _overlayOrder = new IOverlayDrawable[overlays.Count * 2];
        }

        var count = 0;
        for (var i = 0; i < overlays.Count; i++)
        {
            var overlay = overlays[i];
            var slot = count++;
            while (slot > 0 && _overlayOrder[slot - 1].SortOrder > overlay.SortOrder)
            {
                _overlayOrder[slot] = _overlayOrder[slot - 1];
                slot--;
            }

            _overlayOrder[slot] = overlay;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _overlay.BeginScreen(screen, _frame);
        for (var i = 0; i < count; i++)
        {
            try
            {
                _overlayOrder[i].DrawOverlay(_overlay);
            }
            catch (Exception e)
            {
                ReportDrawFailure(_overlayOrder[i], e);
            }

            // Emptied after the failure report, which still needs the reference, so the array does
            // not keep removed overlays in memory.
            _overlayOrder[i] = null!;
        }

        _overlay.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Logs the first ten failures with the drawable and its exception; later ones are only
    /// counted.
    /// </summary>
    private void ReportDrawFailure(object drawable, Exception e)
    {
        if (_drawFailures++ < MaxDrawFailureLogs)
        {
            _world.Host.Log.Error("[Renderer] {0} failed to draw: {1}", drawable, e);
        }
    }
}
