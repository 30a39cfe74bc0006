using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Native;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using EngineCamera = Scoopline.Engine.Rendering.Camera;
using EngineColor = Scoopline.Engine.Rendering.Color;
using EngineMesh = Scoopline.Engine.Rendering.Mesh;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D view into the current render target: every mesh and skinned mesh renderer lit by the first
/// directional light, nearest first, the sky gradient where they leave it free, blob shadows, particles, and
/// transparent surfaces last. The engine's world is
/// left-handed, so the projection is mirrored in x and front faces are culled while it is. Nothing is allocated per
/// frame in steady play.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Copies of one mesh and look from which one instanced call is made instead of one call each.</summary>
    public const int InstancingThreshold = 4;

    /// <summary>
    /// Triangles issued between two flushes. A software rasteriser only starts on a frame's triangles at a flush, so
    /// flushing as the frame goes lets it draw while the CPU goes on issuing; without flushes the two take turns.
    /// </summary>
    public const int FlushEveryTriangles = 12_000;

    /// <summary>
    /// Batches made up front: every LOD of every tub in view is a batch of its own for a while, and batches
    /// made during play would be allocations in the frame.
    /// </summary>
    private const int BatchesKept = 256;

    /// <summary>Blob shadows smaller than this radius on screen (pixels) are not drawn: soft to the rim, they vanish.</summary>
    private const float MinShadowPixels = 2f;

    /// <summary>Blob shadows up to this radius on screen (pixels) are drawn with half the sides.</summary>
    private const float SmallShadowPixels = 16f;

    /// <summary>Blob shadows up to this radius on screen (pixels) are drawn with six sides.</summary>
    private const float TinyShadowPixels = 8f;

    /// <summary>
    /// How far into the fog (0 clear, 1 all fog) a chunk's nearest point must lie for the chunk to be drawn as one flat
    /// quad: what is left of its tiles' shading there is under a level of brightness.
    /// </summary>
    private const float FlatInFog = 0.9f;

    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Colour of blob shadows: a cool dark that reads as shade on pastel ground.</summary>
    private static readonly EngineColor ShadowTint = new(0.16f, 0.08f, 0.2f);

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GpuMeshCache _meshes;
    private readonly LitShader _shader;
    private readonly BlobShadows _shadows = new();
    private readonly ParticleRenderer _particles = new();
    private readonly ShadowBatch _shadowBatch;
    private readonly ShadowBatch _smallShadowBatch;
    private readonly ShadowBatch _tinyShadowBatch;
    private readonly Dictionary<BatchKey, DrawBatch> _batches = new(BatchesKept);
    private readonly List<DrawBatch> _frameBatches = new(BatchesKept);
    private readonly List<BatchKey> _staleBatches = new(BatchesKept);
    private readonly Stack<DrawBatch> _freeBatches = new(BatchesKept);
    private readonly TransformArrays _transformArrays = new();
    private readonly int[] _trianglesByKind = new int[DrawKinds.Count];
    private readonly EngineMesh _flatChunk = FlatChunk();
    private ViewFrustum _frustum;
    private Vector3 _eye;
    private Vector3 _forward;
    private float _pixelsAtUnitDepth;
    private float _near;
    private float _flatDistance;
    private long _frame;
    private int _unflushedTriangles;

    public SceneRenderer(IEngineLog log)
    {
        _meshes = new GpuMeshCache(log);
        _shader = new LitShader();
        _shadowBatch = new ShadowBatch(_shadows.Disc);
        _smallShadowBatch = new ShadowBatch(_shadows.SmallDisc);
        _tinyShadowBatch = new ShadowBatch(_shadows.TinyDisc);
        var unused = new BatchKey(_shadows.Disc, MeshPart.Whole, EngineColor.White, Shading.Unlit, false);
        for (var i = 0; i < BatchesKept; i++)
        {
            var batch = new DrawBatch(unused, _transformArrays);
            batch.Release();
            _freeBatches.Push(batch);
        }
        if (!_shader.IsValid)
        {
            log.Error("The surface shader did not compile; meshes are drawn unlit by raylib's default shader.");
        }
    }

    public GpuMeshCache Meshes => _meshes;

    /// <summary>Draw calls made in the last frame (instanced calls count once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the GPU in the last frame (shadows and particles included).</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Triangles of the last frame by <see cref="DrawKind"/> (the interface is counted by the UI renderer).</summary>
    public ReadOnlySpan<int> TrianglesByKind => _trianglesByKind;

    /// <summary>Renderers left out in the last frame because they were outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Shadows laid in the last frame.</summary>
    public int ShadowCount => _shadows.Count;

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticleCount => _particles.Count;

    /// <summary>Draws the world as its main camera sees it into a picture of the given size (the current target).</summary>
    public void Draw(World world, int width, int height)
    {
        _frame++;
        DrawCalls = 0;
        TriangleCount = 0;
        Array.Clear(_trianglesByKind);
        var camera = EngineCamera.Main(world);
        var skyTop = camera?.SkyTop ?? new EngineColor(0.55f, 0.78f, 0.98f);
        var skyBottom = camera?.SkyBottom ?? new EngineColor(1f, 0.86f, 0.9f);
        Raylib.ClearBackground(skyBottom.ToRaylib());
        if (camera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, skyTop.ToRaylib(), skyBottom.ToRaylib());
            return;
        }

        _frustum = ViewFrustum.For(camera, width / (float)Math.Max(1, height));
        _eye = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        _pixelsAtUnitDepth = height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        _near = camera.Near;
        // The fog as SetLight lays it: from 0.55 of the far distance to the far distance.
        _flatDistance = camera.Far * (0.55f + 0.45f * FlatInFog);
        Collect(world);
        SortNearestFirst();
        Begin3D(camera);
        SetLight(world, camera, skyBottom);
        // Opaque surfaces replace what is behind them: blending them would only read every pixel back for nothing,
        // which software GL pays for in full.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawBatches(transparent: false);
        DrawSky(camera, width / (float)Math.Max(1, height), skyTop, skyBottom);
        Rlgl.EnableColorBlend();
        DrawShadows();
        _particles.Draw(world, camera, _shader);
        Tally(DrawKind.Particles, _particles.Count * 2);
        DrawBatches(transparent: true);
        End3D();

        if (_frame % 120 == 0)
        {
            _meshes.Evict(_frame);
            EvictBatches();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _particles.Dispose();
        _shadowBatch.Dispose();
        _smallShadowBatch.Dispose();
        _tinyShadowBatch.Dispose();
        _shader.Dispose();
    }

    private void Collect(World world)
    {
        foreach (var batch in _frameBatches)
        {
            batch.Clear();
        }

        _frameBatches.Clear();
        _shadows.Clear();
        CulledCount = 0;

        var meshRenderers = world.All<MeshRenderer>();
        for (var i = 0; i < meshRenderers.Count; i++)
        {
            var renderer = meshRenderers[i];
            if (renderer.IsActiveAndEnabled && renderer.SharedMesh is { } mesh)
            {
                Add(renderer, mesh, blended: false);
            }
        }

        var skinned = world.All<SkinnedMeshRenderer>();
        for (var i = 0; i < skinned.Count; i++)
        {
            var renderer = skinned[i];
            if (renderer.IsActiveAndEnabled && renderer.BlendedMesh is { } mesh)
            {
                Add(renderer, mesh, blended: true);
            }
        }
    }

    private void Add(Renderer renderer, EngineMesh mesh, bool blended)
    {
        if (_meshes.Get(mesh, _frame, blended) is not { } gpu)
        {
            return;
        }

        _meshes.SmoothStaleNormals(gpu, mesh);

        var world = renderer.Transform.LocalToWorldMatrix;
        var (localMin, localMax) = gpu.Bounds(mesh);
        var (min, max) = WorldBounds(localMin, localMax, world);
        // Shadows are laid whether or not their caster is in view: a shadow can be seen when its caster is not.
        if (renderer.CastsBlobShadow)
        {
            _shadows.AddCaster(min, max);
        }
        else
        {
            _shadows.AddSurface(min, max);
        }

        if (!_frustum.MayContain(min, max))
        {
            CulledCount++;
            return;
        }

        // The shared material: reading Renderer.Material would make a private copy.
        var material = renderer.SharedMaterial;
        var raylibWorld = world.ToRaylib();
        var chunks = gpu.Chunks;
        if (chunks.Length > 0)
        {
            // A big mesh in chunks: only the chunks in view.
            for (var i = 0; i < chunks.Length; i++)
            {
                var (chunkMin, chunkMax) = WorldBounds(chunks[i].Min, chunks[i].Max, world);
                if (!_frustum.MayContain(chunkMin, chunkMax))
                {
                    continue;
                }

                if (chunkMax.Y - chunkMin.Y < 1e-3f && Screen.NearestDistance(chunkMin, chunkMax) >= _flatDistance && _meshes.Get(_flatChunk, _frame) is not null)
                {
                    // Flat and deep in the fog: its tiles can no longer be told apart.
                    var size = chunkMax - chunkMin;
                    var flat = Matrix4x4.CreateScale(size.X, 1f, size.Z) * Matrix4x4.CreateTranslation(chunkMin);
                    AddToBatch(_flatChunk, MeshPart.Whole, material, flat.ToRaylib(), chunkMin, chunkMax);
                    continue;
                }

                AddToBatch(mesh, MeshPart.ChunkAt(i), material, raylibWorld, chunkMin, chunkMax);
            }

            return;
        }

        if (AuthoredLod(mesh, world, localMax - localMin, min, max) is { } lod)
        {
            // Made with the mesh for this size on screen: drawn as it is.
            // A blended mesh's LODs are blended with it: their normals are kept as made, not taken for a dig's.
            if (_meshes.Get(lod, _frame, blended) is not null)
            {
                AddToBatch(lod, MeshPart.Whole, material, raylibWorld, min, max);
            }

            return;
        }

        var part = gpu.TriangleCount >= LodGrid.MinTriangles ? ChooseLod(gpu, mesh, world, localMax - localMin, min, max) : MeshPart.Whole;
        AddToBatch(mesh, part, material, raylibWorld, min, max);
    }

    /// <summary>The mesh's own LOD for its size on screen; null when the mesh itself is drawn.</summary>
    private EngineMesh? AuthoredLod(EngineMesh mesh, Matrix4x4 world, Vector3 localExtent, Vector3 min, Vector3 max)
    {
        if (mesh.Lods.Count == 0)
        {
            return null;
        }

        var screen = Screen;
        var lod = screen.Span(localExtent, world, screen.MiddleDepth(min, max)) is { } pixels
            ? mesh.LodFor(pixels, EyeSeenBy(mesh, world))
            : mesh;
        return lod == mesh ? null : lod;
    }

    /// <summary>The eye in the mesh's own space, when one of its LODs is made for one side only; else null.</summary>
    private Vector3? EyeSeenBy(EngineMesh mesh, Matrix4x4 world)
    {
        var lods = mesh.Lods;
        for (var i = 0; i < lods.Count; i++)
        {
            if (lods[i].Mesh.SeenFrom is not null)
            {
                return Matrix4x4.Invert(world, out var toMesh) ? Vector3.Transform(_eye, toMesh) : null;
            }
        }

        return null;
    }

    private void AddToBatch(EngineMesh mesh, MeshPart part, Scoopline.Engine.Rendering.Material? material, Matrix4x4 raylibWorld, Vector3 min, Vector3 max)
    {
        var key = new BatchKey(mesh, part, material?.Color ?? EngineColor.White, material?.Shading ?? Shading.Lit, material?.UseVertexColors ?? true);
        if (!_batches.TryGetValue(key, out var batch))
        {
            if (_freeBatches.TryPop(out batch))
            {
                batch.Reuse(key);
            }
            else
            {
                batch = new DrawBatch(key, _transformArrays);
            }

            _batches.Add(key, batch);
        }

        if (batch.Count == 0)
        {
            _frameBatches.Add(batch);
        }

        batch.LastUsedFrame = _frame;
        batch.Add(raylibWorld, Vector3.Dot((min + max) * 0.5f - _eye, _forward));
    }

    /// <summary>A LOD of the mesh for where it is seen, when one that saves enough is at hand; else the whole mesh.</summary>
    private MeshPart ChooseLod(GpuMesh gpu, EngineMesh mesh, Matrix4x4 world, Vector3 localSize, Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var toCentre = centre - _eye;
        var distance = toCentre.Length();
        if (distance < 1e-3f)
        {
            return MeshPart.Whole;
        }

        var direction = toCentre / distance;
        var cosine = Vector3.Dot(direction, _forward);
        var offAxis = cosine > 0.05f ? MathF.Sqrt(MathF.Max(0f, 1f - cosine * cosine)) / cosine : 20f;
        var screen = Screen;
        var grid = LodGrid.For(localSize, world, direction, screen.PixelsPerUnit(screen.NearestDepth(min, max)), offAxis, gpu.TriangleCount < LodGrid.SmallTriangles);
        return grid is { } lod && _meshes.TryGetLod(gpu, mesh, lod, _frame) ? MeshPart.Lod(lod) : MeshPart.Whole;
    }

    /// <summary>
    /// Opaque batches nearest first, by the nearest copy's centre, so that what stands in front fills the depth
    /// buffer before what it hides is shaded (the ground, whose centre lies far ahead, goes late).
    /// </summary>
    private void SortNearestFirst()
    {
        // Insertion sort: a few dozen batches, in much the same order as the frame before, and no allocation.
        for (var i = 1; i < _frameBatches.Count; i++)
        {
            var batch = _frameBatches[i];
            var j = i - 1;
            while (j >= 0 && _frameBatches[j].NearestDepth > batch.NearestDepth)
            {
                _frameBatches[j + 1] = _frameBatches[j];
                j--;
            }

            _frameBatches[j + 1] = batch;
        }
    }

    /// <summary>How large things look from this frame's eye, for every kind of simpler version.</summary>
    private ScreenSize Screen => new(_eye, _forward, _near, _pixelsAtUnitDepth);

    /// <summary>A unit square from (0, 0, 0) to (1, 0, 1) facing up, in the ground's mean tile shade.</summary>
    private static EngineMesh FlatChunk()
    {
        var shade = new EngineColor(0.96f, 0.96f, 0.96f);
        var mesh = new EngineMesh("Ground far");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitZ, new Vector3(1f, 0f, 1f), Vector3.UnitX]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetColors([shade, shade, shade, shade]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var half = (max - min) * 0.5f;
        // The extent of a transformed box: |M| applied to the half size.
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return (centre - extent, centre + extent);
    }

    private static void Begin3D(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = transform.Position;
        var view = new Camera3D(position, position + transform.Forward, transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(view);

        // raylib's view is right-handed; mirroring x in the projection shows the left-handed world the right way
        // round. The mirror reverses the winding on screen, so the faces to cull are the front ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The sky's gradient from the top of the picture to its bottom, drawn after the opaque surfaces as a square across
    /// the view just short of the far plane: the depth test leaves out every pixel something stands in front of, where
    /// a gradient drawn first would shade the whole picture.
    /// </summary>
    private static void DrawSky(EngineCamera camera, float aspect, EngineColor top, EngineColor bottom)
    {
        // A little larger than the view, so no pixel at the picture's edge is left out; the colours at its edges are
        // those the gradient reaches there, so it runs exactly from the picture's top to its bottom.
        const float Margin = 1.02f;
        var transform = camera.Transform;
        var depth = camera.Far * 0.995f;
        var halfHeight = depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * Margin;
        var up = transform.Up * halfHeight;
        var right = transform.Right * (halfHeight * aspect);
        var centre = transform.Position + transform.Forward * depth;
        var above = Extrapolate(bottom, top, (1f + Margin) * 0.5f);
        var below = Extrapolate(bottom, top, (1f - Margin) * 0.5f);
        Rlgl.DrawRenderBatchActive();
        // Seen from in front only, and the mirrored view turns windings over: no culling for this one square.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(below.R, below.G, below.B, 255);
        Vertex(centre - up - right);
        Vertex(centre - up + right);
        Rlgl.Color4ub(above.R, above.G, above.B, 255);
        Vertex(centre + up + right);
        Vertex(centre + up - right);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The colour a straight gradient from <paramref name="a"/> (0) to <paramref name="b"/> (1) has at <paramref name="t"/>, also past its ends.</summary>
    private static Raylib_cs.Color Extrapolate(EngineColor a, EngineColor b, float t)
    {
        static byte Channel(float x, float y, float t) => (byte)Math.Clamp(MathF.Round((x + (y - x) * t) * 255f), 0f, 255f);
        return new Raylib_cs.Color(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), (byte)255);
    }

    private void SetLight(World world, EngineCamera camera, EngineColor fog)
    {
        DirectionalLight? light = null;
        var lights = world.All<DirectionalLight>();
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].IsActiveAndEnabled)
            {
                light = lights[i];
                break;
            }
        }

        var direction = light is null ? DefaultLightDirection : light.Transform.Forward;
        var color = light is null ? Vector3.One : light.Color.Rgb() * light.Intensity;
        var ambient = light is null ? new Vector3(0.5f) : light.Ambient.Rgb();
        // Distance fog into the bottom of the sky hides the far plane.
        var fogRange = new Vector2(camera.Far * 0.55f, camera.Far);
        _shader.SetFrame(direction, color, ambient, camera.Transform.Position, fog.Rgb(), fogRange);
    }

    private void DrawBatches(bool transparent)
    {
        if (transparent)
        {
            Rlgl.DisableDepthMask();
        }

        // Nearest first for opaque batches; translucent ones blend over what is behind them, so farthest first.
        for (var n = 0; n < _frameBatches.Count; n++)
        {
            var batch = _frameBatches[transparent ? _frameBatches.Count - 1 - n : n];
            if (batch.IsTransparent != transparent || _meshes.Get(batch.Mesh, _frame) is not { } gpu)
            {
                continue;
            }

            var mesh = gpu.Mesh;
            var smooth = gpu.SmoothNormals;
            if (batch.Part.Kind == MeshPartKind.Chunk)
            {
                mesh = gpu.Chunks[batch.Part.Chunk].Mesh;
            }
            else if (batch.Part.Kind == MeshPartKind.Lod)
            {
                ref readonly var lod = ref GpuMeshCache.Lod(gpu, batch.Part.Grid);
                mesh = lod.Mesh;
                smooth = lod.SmoothNormals;
            }

            if (batch.Count >= InstancingThreshold)
            {
                _shader.DrawInstanced(mesh, batch.Color, batch.Shading, batch.UseVertexColors, smooth, batch.Transforms, batch.Count);
                DrawCalls++;
            }
            else
            {
                for (var i = 0; i < batch.Count; i++)
                {
                    _shader.Draw(mesh, batch.Color, batch.Shading, batch.UseVertexColors, smooth, batch.Transforms[i]);
                    DrawCalls++;
                }
            }

            Issued(gpu.ReportKind, mesh.TriangleCount * batch.Count);
        }

        if (transparent)
        {
            Rlgl.EnableDepthMask();
        }
    }

    private void Tally(DrawKind kind, int triangles)
    {
        TriangleCount += triangles;
        _trianglesByKind[(int)kind] += triangles;
    }

    private void Issued(DrawKind kind, int triangles)
    {
        Tally(kind, triangles);
        _unflushedTriangles += triangles;
        if (_unflushedTriangles >= FlushEveryTriangles)
        {
            NativeGl.Flush();
            _unflushedTriangles = 0;
        }
    }

    private void DrawShadows()
    {
        _shadowBatch.Begin();
        _smallShadowBatch.Begin();
        _tinyShadowBatch.Begin();
        for (var i = 0; i < _shadows.Count; i++)
        {
            var (centre, radius, alpha) = _shadows.Place(i);
            // Laid for every caster, drawn only where the camera can see the disc and it is more than a speck.
            var extent = new Vector3(radius, 0f, radius);
            var pixels = Screen.Pixels(radius, Screen.Depth(centre));
            if (pixels >= MinShadowPixels && _frustum.MayContain(centre - extent, centre + extent))
            {
                var batch = pixels <= TinyShadowPixels ? _tinyShadowBatch : pixels <= SmallShadowPixels ? _smallShadowBatch : _shadowBatch;
                batch.Add(centre, radius, ShadowTint.WithAlpha(alpha));
            }
        }

        Rlgl.DisableDepthMask();
        foreach (var batch in (ReadOnlySpan<ShadowBatch>)[_shadowBatch, _smallShadowBatch, _tinyShadowBatch])
        {
            if (batch.Count > 0)
            {
                batch.Draw(_shader);
                DrawCalls++;
                Issued(DrawKind.Shadows, batch.TriangleCount);
            }
        }

        Rlgl.EnableDepthMask();
    }

    private void EvictBatches()
    {
        _staleBatches.Clear();
        foreach (var (key, batch) in _batches)
        {
            if (_frame - batch.LastUsedFrame > GpuMeshCache.EvictAfterFrames)
            {
                _staleBatches.Add(key);
            }
        }

        foreach (var key in _staleBatches)
        {
            var batch = _batches[key];
            batch.Release();
            _freeBatches.Push(batch);
            _batches.Remove(key);
        }

        _staleBatches.Clear();
    }
}
