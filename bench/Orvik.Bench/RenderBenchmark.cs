/*
 * Measures the engine's renderer against a hand-written Raylib draw loop in a window of its own.
 * Run opens the window, loads the scene that Build describes, creates the renderer and hands both
 * to Measure, which times batches of frames from each side and prints the figures. PlainLoop is
 * not independent of the renderer: it takes the shader programs when it is constructed, and the
 * shadow target, camera and sun matrix on each full frame, so the renderer has to draw first.
 * Everything that holds GL resources is released before the window closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Orvik.Platform;
using Orvik.Platform.Raylib;
using MaterialMapIndex = Raylib_cs.MaterialMapIndex;
using MatrixMode = Raylib_cs.MatrixMode;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvik.Bench;

/// <summary>
/// Draws one scene of about 200k triangles (spheres on a ground plane, the sun with shadows, 8 point lights) with
/// our renderer and with a plain Raylib <c>DrawMesh</c> loop using the same two programs and the same passes,
/// alternating rounds, and prints <c>ours_ms=… plain_ms=… ratio=…</c> as the last line (medians; the ratio is the
/// median of the per-round ratios).
/// </summary>
public static unsafe class RenderBenchmark
{
    /// <summary>
    /// 16 columns by 13 rows make 208 spheres, which carry nearly all of the scene's triangles;
    /// changing either number changes the load and makes results incomparable with earlier ones.
    /// </summary>
    private const int Columns = 16;
    private const int Rows = 13;
    /// <summary>
    /// Kept odd so that Median has a true middle value: with 15 rounds it is index 7 of the sorted
    /// array.
    /// </summary>
    private const int Rounds = 15;
    /// <summary>
    /// One timing covers this many frames and is divided by it, which evens out single-frame
    /// jitter.
    /// </summary>
    private const int FramesPerRound = 10;
    private const float Spacing = 2.6f;

    /// <summary>Runs the comparison in its own window; returns the exit code (1 when no window opens).</summary>
    public static int Run(TextWriter output)
    {
        // VSync is off because each frame includes the buffer swap; waiting for the display would
        // hide the difference between the two sides.
        var window = RaylibWindow.Open(null, new WindowOptions { Title = "Orvik render benchmark", VSync = false, Resizable = false });
        if (window == null)
        {
            return 1;
        }

        // The using variables inside the try are disposed in reverse order, renderer then host,
        // before the finally block closes the window. GL objects can only be freed while the
        // window's context exists, so that order must stay.
        try
        {
            using var host = new GameHost();
            host.Scenes.Register("Render benchmark", Build);
            host.Scenes.RequestLoad("Render benchmark");
            using var renderer = new RaylibRenderer(host);
            Measure(host, renderer, output);
            return 0;
        }
        finally
        {
            window.Dispose();
        }
    }

    /// <summary>
    /// Warms both sides up, times them in pairs, then takes one reference timing and prints
    /// everything. The key=value line with the ratio is printed last.
    /// </summary>
    private static void Measure(GameHost host, RaylibRenderer renderer, TextWriter output)
    {
        // Built after the renderer, whose programs it borrows, and disposed on leaving this
        // method, while the renderer and the window are still alive.
        using var plain = new PlainLoop(RenderWorld.Of(host.Scenes), renderer);
        // Untimed frames keep first-use costs out of the results. The renderer goes first in each
        // pair because the plain loop reads the camera and sun matrix the renderer last used.
        for (var i = 0; i < 10; i++)
        {
            renderer.DrawFrame(0f);
            plain.DrawFrame(defaultShader: false);
        }

        var ours = new double[Rounds];
        var theirs = new double[Rounds];
        // Adds up over the timed rounds only, so it is later divided by 15 × 10 = 150 frames; the
        // warm-up is not in it.
        long allocated = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // Alternating which goes first cancels slow drifts of the machine's load.
            if (round % 2 == 0)
            {
                ours[round] = TimeOurs(renderer, ref allocated);
                theirs[round] = TimePlain(plain, defaultShader: false);
            }
            else
            {
                theirs[round] = TimePlain(plain, defaultShader: false);
                ours[round] = TimeOurs(renderer, ref allocated);
            }
        }

        // Timed once, after the rounds, so it cannot disturb the pairs; it is a rough yardstick
        // and takes no part in the ratio.
        var reference = TimePlain(plain, defaultShader: true);
        var stats = renderer.Stats;
        var oursMs = Median(ours);
        var plainMs = Median(theirs);

        // Each round's pair ran back to back under the same machine load, so the ratio is taken per round.
        var ratios = new double[Rounds];
        // The median of these ratios need not equal ours_ms / plain_ms. With ours 2, 3, 8 and
        // plain 4, 2, 8 the ratios are 0.5, 1.5 and 1, median 1, while the medians alone give 3 /
        // 4 = 0.75. Below 1 means our renderer was faster.
        for (var i = 0; i < Rounds; i++)
        {
            ratios[i] = ours[i] / theirs[i];
        }

        // The invariant culture keeps a point as the decimal mark on every machine, so the printed
        // figures can be parsed.
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "scene: {0} renderers, {1} triangles drawn, {2} draw calls, {3} shadow draws, {4} lights, {5}x{6} px",
            RenderWorld.Of(host.Scenes).Renderers.Length, stats.Triangles, stats.DrawCalls, stats.ShadowDrawCalls, stats.Lights, RL.GetScreenWidth(), RL.GetScreenHeight()));
        output.WriteLine(string.Format(c, "ours per round (ms): {0}", string.Join(" ", ours.Select(v => v.ToString("0.0", c)))));
        output.WriteLine(string.Format(c, "plain per round (ms): {0}", string.Join(" ", theirs.Select(v => v.ToString("0.0", c)))));
        output.WriteLine(string.Format(c, "reference: the same meshes with Raylib's default shader and no shadow pass take {0:0.0} ms", reference));
        output.WriteLine(string.Format(c, "ours_alloc_bytes_per_frame={0:0.0}", (double)allocated / (Rounds * FramesPerRound)));
        output.WriteLine(string.Format(c, "ours_ms={0:0.00} plain_ms={1:0.00} ratio={2:0.000}", oursMs, plainMs, Median(ratios)));
    }

    /// <summary>
    /// Returns the mean milliseconds per frame of one round and adds the round's managed
    /// allocations to the running total. The counter covers the current thread only, so allocations
    /// on other threads do not show. It is read outside the timed span.
    /// </summary>
    private static double TimeOurs(RaylibRenderer renderer, ref long allocated)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerRound; i++)
        {
            renderer.DrawFrame(0f);
        }

        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / FramesPerRound;
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }

    private static double TimePlain(PlainLoop plain, bool defaultShader)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerRound; i++)
        {
            plain.DrawFrame(defaultShader);
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / FramesPerRound;
    }

    /// <summary>
    /// Sorts a copy because Measure still needs its arrays in round order afterwards: ours[i] and
    /// theirs[i] must stay a pair for the ratios. An even length would give the upper of the two
    /// middle values.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Fills the scene with a camera, a sun, the ground, the sphere grid and a ring of lamps.
    /// Settings are reset first so that the picture does not depend on what was set before.
    /// </summary>
    private static void Build(Scene scene)
    {
        RenderSettings.ResetToDefaults();
        QualitySettings.Level = QualityLevel.High;

        // The plain loop has no smoothing pass over the picture, so neither side draws one: the same passes on both.
        QualitySettings.AntiAliasing = false;
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 26f, -36f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 2f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = QuaternionUtil.LookRotation(new Vector3(-0.4f, -0.8f, 0.45f), Vector3.UnitY);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Shadows = true;
        });

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Plane(new Vector2(60f, 50f)));
        ground.AddComponent<MeshRenderer>(r => r.Material = Material.Lit("Ground", new Color(0.5f, 0.55f, 0.45f)));

        // One mesh and one material serve all the spheres, so the plain loop uploads the sphere
        // once and draws it 208 times.
        var sphere = MeshBuilder.Sphere(1f, 32, 16);
        var paint = Material.Lit("Paint", new Color(0.8f, 0.3f, 0.25f));
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var obj = new SceneObject("Sphere");
                // Subtracting half of the last index centres the grid on the origin: columns run
                // from -7.5 to 7.5 steps, x from -19.5 to 19.5, and rows from -6 to 6 steps, z
                // from -15.6 to 15.6.
                obj.Transform.Position = new Vector3((column - (Columns - 1) * 0.5f) * Spacing, 1f, (row - (Rows - 1) * 0.5f) * Spacing);
                obj.AddComponent<MeshFilter>(f => f.SharedMesh = sphere);
                obj.AddComponent<MeshRenderer>(r => r.Material = paint);
            }
        }

        for (var i = 0; i < QualitySettings.MaxLightsLimit; i++)
        {
            // Spreads the lamps evenly over an ellipse with half-axes 12 and 10. With 8 lamps,
            // lamp 2 is at a quarter turn, so at (0, 3, 10).
            var angle = i * MathF.Tau / QualitySettings.MaxLightsLimit;
            var light = new SceneObject("Lamp");
            light.Transform.Position = new Vector3(MathF.Cos(angle) * 12f, 3f, MathF.Sin(angle) * 10f);
            // The callback reads the loop's shared variable i, so the colours depend on it running
            // before i moves on. The blend i / 7 goes from the warm colour at lamp 0 to the cool
            // one at lamp 7.
            light.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = Color.Lerp(new Color(1f, 0.6f, 0.3f), new Color(0.3f, 0.6f, 1f), i / 7f);
                l.Intensity = 2f;
                l.Range = 9f;
            });
        }
    }

    /// <summary>The reference: every renderer through Raylib's DrawMesh with the renderer's own programs, in the same passes, with no culling or sorting.</summary>
    private sealed class PlainLoop : IDisposable
    {
        private readonly RaylibRenderer _renderer;
        /// <summary>
        /// Transforms are captured once at construction, which suits this scene because nothing in
        /// it moves; an object moved later would still be drawn at its old place. Mesh entries are
        /// struct copies that share the buffers owned through _meshes.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Raylib_cs.Material Material)> _draws = new();
        private readonly Dictionary<Mesh, Raylib_cs.Mesh> _meshes = new();
        private readonly Dictionary<Material, Raylib_cs.Material> _materials = new();
        private readonly Raylib_cs.Material _depth;
        private readonly Raylib_cs.Material _default;

        public PlainLoop(RenderWorld world, RaylibRenderer renderer)
        {
            _renderer = renderer;
            _depth = RL.LoadMaterialDefault();
            _depth.Shader = renderer.DepthProgram;
            _default = RL.LoadMaterialDefault();
            var renderers = world.Renderers;
            for (var i = 0; i < renderers.Length; i++)
            {
                var r = renderers[i];
                // Every renderer in the world must have a mesh and a material by now, since a null
                // key makes the dictionary lookup throw.
                var mesh = r.DrawnMesh!;
                if (!_meshes.TryGetValue(mesh, out var rlMesh))
                {
                    rlMesh = Upload(mesh);
                    _meshes.Add(mesh, rlMesh);
                }

                var material = r.Material!;
                if (!_materials.TryGetValue(material, out var rlMaterial))
                {
                    rlMaterial = RL.LoadMaterialDefault();
                    // The shader is a field of the material struct, so it must be set before the
                    // struct is copied into the dictionary and the draw list. Maps is a pointer,
                    // so its colours are shared by those copies.
                    rlMaterial.Shader = renderer.LitProgram;
                    rlMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = OverlayCanvas.ToRl(material.BaseColor);
                    _materials.Add(material, rlMaterial);
                }

                _draws.Add((rlMesh, GlSpace.ToRl(r.Transform.LocalToWorld), rlMaterial));
            }
        }

        /// <summary>One frame; with <paramref name="defaultShader"/> only the camera pass, with Raylib's own shader.</summary>
        public void DrawFrame(bool defaultShader)
        {
            // Read anew each frame: the plain loop renders into the renderer's own shadow target
            // and reuses its last camera, so both sides cover the same pixels.
            var shadow = _renderer.Shadow;
            var (view, projection) = _renderer.LastCamera;
            RL.BeginDrawing();
            if (defaultShader)
            {
                RL.ClearBackground(new RlColor(135, 181, 224, 255));
                Begin3D(view, projection);
                Rlgl.SetCullFace(GlSpace.CullEngineBackFaces);
                foreach (var draw in _draws)
                {
                    RL.DrawMesh(draw.Mesh, _default, draw.Transform);
                }

                Rlgl.SetCullFace(GlSpace.CullDefault);
                RL.EndMode3D();
                RL.EndDrawing();
                return;
            }

            // Flushes anything Raylib has queued before the target changes; otherwise it would
            // land in the shadow map.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(shadow.Framebuffer);
            Rlgl.Viewport(0, 0, shadow.Size, shadow.Size);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableBackfaceCulling();
            // The view is the identity, so the sun matrix passed as projection has to carry the
            // whole step from world to light space.
            Begin3D(Matrix4x4.Identity, _renderer.LastSunMatrix);
            foreach (var draw in _draws)
            {
                RL.DrawMesh(draw.Mesh, _depth, draw.Transform);
            }

            // EndMode3D flushes the batch, so it comes before the framebuffer is unbound. The
            // viewport and culling are then put back for the camera pass.
            RL.EndMode3D();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
            Rlgl.EnableBackfaceCulling();

            // A clear acts on the framebuffer that is bound, so the window is cleared only after
            // the shadow target has been released.
            RL.ClearBackground(new RlColor(135, 181, 224, 255));
            Begin3D(view, projection);
            Rlgl.SetCullFace(GlSpace.CullEngineBackFaces);
            Rlgl.DisableColorBlend();
            // The shadow depth goes into texture slot 1, leaving slot 0 to the material's diffuse
            // texture. Slot 0 is made active again so that later binds do not replace the shadow
            // map.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadow.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
            foreach (var draw in _draws)
            {
                RL.DrawMesh(draw.Mesh, draw.Material, draw.Transform);
            }

            // Slot, blend and cull settings outlive the frame, so they are restored here; the
            // renderer draws next in the same context.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableColorBlend();
            Rlgl.SetCullFace(GlSpace.CullDefault);
            RL.EndMode3D();
            RL.EndDrawing();
        }

        /// <summary>
        /// Goes through the distinct meshes and not the draw list, where the shared sphere appears
        /// 208 times and would be freed repeatedly.
        /// </summary>
        public void Dispose()
        {
            foreach (var mesh in _meshes.Values)
            {
                RL.UnloadMesh(mesh);
            }
        }

        /// <summary>
        /// Queued vertices are drawn with the matrices current at the flush, so the batch is
        /// emptied before the camera is replaced.
        /// </summary>
        private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
        {
            Rlgl.DrawRenderBatchActive();
            GlSpace.LoadCamera(view, projection);
        }

        /// <summary>
        /// Copies an engine mesh into Raylib's layout and uploads it. The arrays come from MemAlloc
        /// because UnloadMesh later frees them with Raylib's allocator; managed memory could not be
        /// handed over. A source array longer than VertexCount makes CopyTo throw.
        /// </summary>
        private static Raylib_cs.Mesh Upload(Mesh source)
        {
            var mesh = new Raylib_cs.Mesh { VertexCount = source.VertexCount, TriangleCount = source.TriangleCount };
            mesh.Vertices = (float*)RL.MemAlloc((uint)(source.VertexCount * sizeof(Vector3)));
            mesh.Normals = (float*)RL.MemAlloc((uint)(source.VertexCount * sizeof(Vector3)));
            mesh.TexCoords = (float*)RL.MemAlloc((uint)(source.VertexCount * sizeof(Vector2)));
            mesh.Indices = (ushort*)RL.MemAlloc((uint)(source.Triangles.Length * sizeof(ushort)));
            source.Vertices.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, source.VertexCount));
            source.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, source.VertexCount));
            source.Uv.AsSpan().CopyTo(new Span<Vector2>(mesh.TexCoords, source.VertexCount));
            for (var i = 0; i < source.Triangles.Length; i++)
            {
                // Raylib's indices are 16 bits wide, so a mesh may have at most 65,536 vertices; a
                // larger index would wrap, 65,536 becoming 0.
                mesh.Indices[i] = (ushort)source.Triangles[i];
            }

            // Passed by reference because the upload writes the GPU buffer ids into the struct;
            // the copy returned must be taken afterwards.
            RL.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
