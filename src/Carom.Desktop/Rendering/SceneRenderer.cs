using System.Numerics;
using System.Runtime.InteropServices;
using Carom.Desktop.Text;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Raylib_cs;
using Color = Carom.Engine.Rendering.Color;
using EngineMesh = Carom.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Carom.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene graph through the main camera into the letterboxed view, then the 2D layers.
/// Order inside the 3D pass: opaque meshes; the outlines of highlighted objects; blob shadows (after the opaque
/// ones, depth writes off: drawn first they cost far more under a software rasteriser); lines, depth-tested so
/// characters and walls in front of them hide them; transparent meshes back to front; then overlay meshes and
/// lines without the depth test. World texts and the layers follow in 2D.
/// Opaque primitives go to the driver by shape, many copies a draw (instanced), because under a software
/// rasteriser each draw costs about as much as a few thousand triangles; round ones small on screen are drawn
/// coarse. The window is filled once: the clear paints the sky's lower colour, the gradient only what lies above
/// the horizon, and the bars only where the view leaves the window.
/// </summary>
public sealed class SceneRenderer
{
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public EngineMesh Mesh;
        public Matrix4x4 World;
        public float Depth;
        public Highlight? Mark;
        /// <summary>Level of detail of a round primitive (0: full).</summary>
        public byte Detail;
    }

    private struct FarthestFirst : IComparer<DrawItem>
    {
        public readonly int Compare(DrawItem a, DrawItem b) => b.Depth.CompareTo(a.Depth);
    }

    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<DrawItem> _overlay = new();
    private readonly List<DrawItem> _shadows = new();
    private readonly List<DrawItem> _outlined = new();
    private readonly List<PolylineRenderer> _lines = new();
    private readonly List<PolylineRenderer> _overlayLines = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly HashSet<Type> _failedLayers = new();

    /// <summary>Copies of a shape one instanced draw places, and the smaller count tried when the driver refuses that many uniforms.</summary>
    private static readonly int[] InstanceCounts = [64, 16];
    private const int ShapeKinds = 8;

    private LitShader? _shader;
    private LitShader? _instanced;
    private Vector4[] _instanceData = [];
    private readonly List<int>[] _byShape = Enumerable.Range(0, ShapeKinds * PrimitiveMeshes.Levels).Select(_ => new List<int>()).ToArray();
    private readonly List<(Vector2 Centre, float Radius)> _coarseSeen = new();
    private uint _boundProgram;
    private float _focalPixels;
    private RlMaterial _material;
    private PrimitiveMeshes? _primitives;
    private RuntimeMeshCache? _runtime;
    private Texture2D _shadowTexture;
    private bool _cullingOff;
    private Matrix4x4 _viewMatrix;
    private float _sinA, _cosA, _sinB, _cosB, _near, _far;
    private Vector3 _eye;
    private ViewLayout _view;

    /// <summary>2D passes drawn after the scene (the UI), in order.</summary>
    public List<IDrawLayer> Layers { get; } = new();

    public Raylib_cs.Color BarColor { get; set; } = new(12, 12, 16, 255);

    /// <summary>
    /// Passes left out of the frame, to measure what each costs by its absence (the game draws them all; only a
    /// benchmark sets this). The driver's share of a pass shows only at the swap, so timing the pass itself would not.
    /// </summary>
    public RenderPasses Skip { get; set; }

    /// <summary>Opaque primitives drawn by shape, many a draw (off: one draw each, as a check of the pictures).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Round parts small on screen drawn with the coarse meshes (off: always the full ones).</summary>
    public bool CoarseWhenSmall { get; set; } = true;

    /// <summary>Whether to keep <see cref="LastCoarseParts"/> (tests of the pictures read it).</summary>
    public bool RecordCoarseParts { get; set; }

    /// <summary>Window-pixel circles round the parts the last frame drew coarse, when recorded.</summary>
    public IReadOnlyList<(Vector2 Centre, float Radius)> LastCoarseParts => _coarseSeen;

    /// <summary>Draw calls of meshes in the last frame (benchmarks and tests read it).</summary>
    public int LastMeshCount { get; private set; }

    /// <summary>Triangles those draws handed to the driver in the last frame.</summary>
    public int LastTriangleCount { get; private set; }

    /// <summary>Meshes (parts) the last frame drew, however many draws they took.</summary>
    public int LastPartCount { get; private set; }

    private int _triangles;

    private void EnsureResources()
    {
        if (_shader != null) return;
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        if (_shader.IsValid)
        {
            foreach (int count in InstanceCounts)
            {
                var s = new LitShader(count);
                if (s.IsValid && s.MaxInstances > 0)
                {
                    _instanced = s;
                    _instanceData = new Vector4[count * LitShader.InstanceVectors];
                    break;
                }
                s.Unload();
            }
            if (_instanced == null) Log.Warning("renderer: no instanced shader; every mesh is a draw of its own");
        }
        _primitives = new PrimitiveMeshes();
        _runtime = new RuntimeMeshCache();
        _shadowTexture = MakeShadowTexture(64);
    }

    /// <summary>A soft round blob: opaque in the middle, fading to nothing at the rim.</summary>
    private static unsafe Texture2D MakeShadowTexture(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp(1 - r, 0, 1);
                float a = t * t * (3 - 2 * t);
                pixels[(y * size + x) * 4 + 3] = (byte)MathF.Round(255 * MathF.Pow(a, 0.8f));
            }
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>The whole picture for one frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(ViewLayout view)
    {
        EnsureResources();
        var camera = Camera.Main;
        if ((Skip & RenderPasses.Sky) != 0) Raylib.ClearBackground(BarColor);
        else DrawSky(camera, view);

        Collect(camera, view);
        if (camera != null) Draw3D(camera, view);
        else LastMeshCount = LastTriangleCount = LastPartCount = 0;
        if (camera != null && _texts.Count > 0 && (Skip & RenderPasses.WorldTexts) == 0) DrawWorldTexts(camera, view);
        _runtime!.EndFrame();

        if ((Skip & RenderPasses.Layers) != 0) return;
        foreach (var layer in Layers)
        {
            try { layer.Draw(view); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A failing layer would fail every frame: say it once, keep drawing the rest.
                if (_failedLayers.Add(layer.GetType())) Log.Exception(e, $"draw layer {layer.GetType().Name}");
            }
        }
    }

    /// <summary>
    /// The sky gradient, reaching its lower colour at the horizon (where the distance fog ends up too) and
    /// keeping it below, so far ground melts into the sky without a seam.
    /// </summary>
    private void DrawSky(Camera? camera, ViewLayout view)
    {
        var top = RenderSettings.SkyTop.ToRaylib();
        var bottom = RenderSettings.SkyBottom.ToRaylib();
        // The clear is a fill of the whole window anyway: let it paint the sky's lower colour.
        Raylib.ClearBackground(bottom);
        if (view.X > 0) Raylib.DrawRectangle(0, 0, view.X, view.WindowHeight, BarColor);
        if (view.X + view.Width < view.WindowWidth) Raylib.DrawRectangle(view.X + view.Width, 0, view.WindowWidth - view.X - view.Width, view.WindowHeight, BarColor);
        if (view.Y > 0) Raylib.DrawRectangle(view.X, 0, view.Width, view.Y, BarColor);
        if (view.Y + view.Height < view.WindowHeight) Raylib.DrawRectangle(view.X, view.Y + view.Height, view.Width, view.WindowHeight - view.Y - view.Height, BarColor);
        int horizon = view.Height;
        if (camera != null)
        {
            var f = camera.Transform.Forward;
            float fov = float.IsFinite(camera.FieldOfView) ? Math.Clamp(camera.FieldOfView, 1f, 179f) : 60f;
            float focal = view.Height * 0.5f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            float horizontal = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
            // Height of the horizon above the view's centre; a camera looking down pushes it up.
            float above = horizontal > 1e-4f ? -f.Y / horizontal * focal : (f.Y < 0 ? float.MaxValue : float.MinValue);
            horizon = (int)Math.Clamp(view.Height * 0.5f - above, 1f, view.Height);
        }
        Raylib.DrawRectangleGradientV(view.X, view.Y, view.Width, horizon, top, bottom);
    }

    private void Collect(Camera? camera, ViewLayout view)
    {
        _opaque.Clear();
        _transparent.Clear();
        _overlay.Clear();
        _shadows.Clear();
        _outlined.Clear();
        _lines.Clear();
        _overlayLines.Clear();
        _texts.Clear();
        _particles.Clear();
        if (camera == null) return;
        _viewMatrix = camera.WorldToCamera;
        SetFrustum(camera, (float)view.Width / Math.Max(1, view.Height));
        _coarseSeen.Clear();
        _view = view;
        float fov = float.IsFinite(camera.FieldOfView) ? Math.Clamp(camera.FieldOfView, 1f, 179f) : 60f;
        _focalPixels = view.Height * 0.5f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var roots = GameEngine.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], null);
    }

    /// <summary>Collects what <paramref name="o"/> and its children draw; <paramref name="mark"/> is the nearest highlight above.</summary>
    private void Visit(SceneObject o, Highlight? mark)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var comps = o.Components;
        MeshFilter? filter = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshFilter f) filter = f;
            else if (comps[i] is Highlight h) mark = h.IsShown ? h : null;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Enabled && filter?.Mesh != null:
                    Add(r, filter.Mesh, o.Transform.LocalToWorld, mark);
                    break;
                case PolylineRenderer p when p.Enabled && p.PositionCount >= 2 && p.Width > 0:
                    (p.Overlay ? _overlayLines : _lines).Add(p);
                    break;
                case WorldText t when t.Enabled && t.Text.Length > 0:
                    _texts.Add(t);
                    break;
                case ParticleEffect pe when pe.Enabled && pe.Count > 0:
                    _particles.Add(pe);
                    break;
            }
        }
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++) Visit(tr.GetChild(i).Owner, mark);
    }

    /// <summary>The view's side planes in camera space (left-handed, looking along +z), as half-angle sines and cosines.</summary>
    private void SetFrustum(Camera camera, float aspect)
    {
        float fov = float.IsFinite(camera.FieldOfView) ? Math.Clamp(camera.FieldOfView, 1f, 179f) : 60f;
        float tanA = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        float a = MathF.Atan(tanA), b = MathF.Atan(tanA * aspect);
        (_sinA, _cosA) = MathF.SinCos(a);
        (_sinB, _cosB) = MathF.SinCos(b);
        _near = Math.Max(0.01f, camera.NearClip);
        _far = Math.Max(_near + 0.01f, camera.FarClip);
    }

    /// <summary>
    /// Whether a primitive (unit shape through <paramref name="world"/>) can be on screen: its bounding sphere
    /// against the view's planes, with a margin for the shake. Most of a stage's props and the next stage are
    /// off screen, and a software rasteriser pays for every draw it is handed.
    /// </summary>
    private bool MayBeVisible(EngineMesh mesh, in Matrix4x4 world, float extra)
    {
        float ys = mesh.Shape == PrimitiveShape.Capsule ? 2f : 1f;
        float r2 = new Vector3(world.M11, world.M12, world.M13).LengthSquared()
            + new Vector3(world.M21, world.M22, world.M23).LengthSquared() * ys * ys
            + new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float r = 0.5f * MathF.Sqrt(r2) + extra + 0.25f;
        var c = Vector3.Transform(world.Translation, _viewMatrix);
        if (c.Z < _near - r || c.Z > _far + r) return false;
        if (c.Y * _cosA - c.Z * _sinA > r || -c.Y * _cosA - c.Z * _sinA > r) return false;
        if (c.X * _cosB - c.Z * _sinB > r || -c.X * _cosB - c.Z * _sinB > r) return false;
        return true;
    }

    private void Add(MeshRenderer r, EngineMesh mesh, Matrix4x4 world, Highlight? mark)
    {
        bool shadow = r.CastShadow && r.ShadowRadius > 0;
        if (mesh.IsPrimitive && !MayBeVisible(mesh, world, shadow ? r.ShadowRadius + 0.6f : 0f)) return;
        var item = new DrawItem { Renderer = r, Mesh = mesh, World = world, Mark = mark };
        var m = r.Material;
        if (CoarseWhenSmall && PrimitiveMeshes.HasCoarse(mesh.Shape) && !m.Overlay) item.Detail = DetailOnScreen(mesh, world, mark);
        if (m.Overlay) _overlay.Add(item);
        else if (m.Transparent)
        {
            item.Depth = Vector3.Transform(world.Translation, _viewMatrix).Z;
            _transparent.Add(item);
        }
        else
        {
            _opaque.Add(item);
            // Solid shapes only: a flat mark has no silhouette to ring.
            if (mark != null && mesh.IsPrimitive && mesh.Shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad)) _outlined.Add(item);
        }
        if (shadow) _shadows.Add(item);
    }

    /// <summary>The level of detail a round part's outline needs for its radius on screen (<see cref="PrimitiveMeshes.DetailFor"/>).</summary>
    private byte DetailOnScreen(EngineMesh mesh, in Matrix4x4 world, Highlight? mark)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length();
        float y = new Vector3(world.M21, world.M22, world.M23).Length();
        float z = new Vector3(world.M31, world.M32, world.M33).Length();
        // A capsule's or a cylinder's round outline is its girth; a sphere's, its largest axis.
        float r = 0.5f * (mesh.Shape != PrimitiveShape.Sphere ? MathF.Max(x, z) : MathF.Max(MathF.Max(x, z), y));
        // The part's whole extent (a capsule's length too) bounds where it shows; an outline's hull reaches its
        // width beyond. Its nearest point decides: a long bar pointing at the eye is widest at its near end.
        float ys = mesh.Shape == PrimitiveShape.Capsule ? 2f : 1f;
        float extent = 0.5f * MathF.Sqrt(x * x + z * z + y * y * ys * ys) + (mark != null ? mark.Width : 0f);
        float depth = Vector3.Transform(world.Translation, _viewMatrix).Z - extent;
        if (depth <= _near) return 0;
        int detail = PrimitiveMeshes.DetailFor(r * _focalPixels / depth);
        if (detail == 0) return 0;
        if (RecordCoarseParts) RecordCoarse(world, ys, mark != null ? mark.Width * _focalPixels / depth : 0f);
        return (byte)detail;
    }

    /// <summary>
    /// Keeps the circle round where a part drawn coarse can show: about its centre on screen, out to the farthest
    /// corner of its box on screen (the box holds the part, so its picture holds the part's), plus the outline.
    /// </summary>
    private void RecordCoarse(in Matrix4x4 world, float ys, float outlinePixels)
    {
        var camera = Camera.Main!;
        var c = camera.WorldToScreenPoint(world.Translation);
        var centre = new Vector2(c.X, c.Y);
        var ax = new Vector3(world.M11, world.M12, world.M13) * 0.5f;
        var ay = new Vector3(world.M21, world.M22, world.M23) * (0.5f * ys);
        var az = new Vector3(world.M31, world.M32, world.M33) * 0.5f;
        float reach = 0f;
        for (int k = 0; k < 8; k++)
        {
            var corner = world.Translation + ((k & 1) != 0 ? ax : -ax) + ((k & 2) != 0 ? ay : -ay) + ((k & 4) != 0 ? az : -az);
            var p = camera.WorldToScreenPoint(corner);
            reach = MathF.Max(reach, Vector2.Distance(new Vector2(p.X, p.Y), centre));
        }
        _coarseSeen.Add((_view.ViewToWindow(centre), reach + outlinePixels));
    }

    private void Draw3D(Camera camera, ViewLayout view)
    {
        int fbw = Raylib.GetRenderWidth(), fbh = Raylib.GetRenderHeight();
        var shake = ShakeOffset();
        var viewM = ViewMatrices.View(camera, shake);
        float fov = float.IsFinite(camera.FieldOfView) ? Math.Clamp(camera.FieldOfView, 1f, 179f) : 60f;
        float near = Math.Max(0.01f, camera.NearClip);
        var proj = ViewMatrices.Projection(fov, (float)view.Width / view.Height, near, Math.Max(near + 0.01f, camera.FarClip));
        _eye = camera.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.X, fbh - view.Y - view.Height, view.Width, view.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(viewM));
        Rlgl.EnableDepthTest();
        // The mirrored view turns raylib's counter-clockwise front faces clockwise on screen.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        _cullingOff = false;
        _shader!.SetScene(_eye, viewM * proj);
        if (_instanced != null)
        {
            _instanced.SetScene(_eye, viewM * proj);
            _instanced.SetObject(0f, false, false);
        }
        _boundProgram = 0;

        int drawn = 0;
        _triangles = 0;
        var skip = Skip;
        if ((skip & RenderPasses.Opaque) == 0)
        {
            if (_instanced != null && Instancing) drawn += DrawOpaqueByShape();
            else foreach (ref var d in CollectionsMarshal.AsSpan(_opaque)) drawn += DrawMesh(d, false);
        }
        if (_outlined.Count > 0 && (skip & RenderPasses.Outlines) == 0) drawn += DrawOutlines();
        EndMeshes();

        Rlgl.DisableDepthMask();
        if (_shadows.Count > 0 && (skip & RenderPasses.Shadows) == 0) DrawShadows();
        if ((skip & RenderPasses.Lines) == 0) foreach (var p in _lines) DrawRibbon(p);
        Rlgl.DrawRenderBatchActive();

        CollectionsMarshal.AsSpan(_transparent).Sort(new FarthestFirst());
        if ((skip & RenderPasses.Transparent) == 0) foreach (ref var d in CollectionsMarshal.AsSpan(_transparent)) drawn += DrawMesh(d, true);
        EndMeshes();
        if (_particles.Count > 0 && (skip & RenderPasses.Particles) == 0) ParticleDrawer.Draw(_particles, viewM);

        Rlgl.DisableDepthTest();
        if ((skip & RenderPasses.Overlay) == 0)
        {
            foreach (ref var d in CollectionsMarshal.AsSpan(_overlay)) drawn += DrawMesh(d, d.Renderer.Material.Transparent);
            EndMeshes();
            foreach (var p in _overlayLines) DrawRibbon(p);
        }
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, fbw, fbh);
        LastMeshCount = drawn;
        LastTriangleCount = _triangles;
        LastPartCount = _opaque.Count + _outlined.Count + _transparent.Count + _overlay.Count;
    }

    private static Vector2 ShakeOffset()
    {
        double left = RenderSettings.ShakeUntil - Clock.RealTime;
        if (left <= 0) return Vector2.Zero;
        float amp = 0.12f * (float)Math.Min(1.0, left / 0.3);
        float t = (float)Clock.RealTime;
        return new Vector2(MathF.Sin(t * 71f) * amp, MathF.Cos(t * 53f) * amp);
    }

    /// <summary>
    /// The opaque pass: run-time meshes one draw each, then the primitives in one instanced draw per shape and
    /// detail (a few draws when there are more copies than the program places at once).
    /// </summary>
    private int DrawOpaqueByShape()
    {
        foreach (var list in _byShape) list.Clear();
        int drawn = 0;
        var items = CollectionsMarshal.AsSpan(_opaque);
        for (int i = 0; i < items.Length; i++)
        {
            ref var d = ref items[i];
            if (d.Mesh.IsPrimitive) _byShape[(int)d.Mesh.Shape * PrimitiveMeshes.Levels + d.Detail].Add(i);
            else drawn += DrawMesh(d, false);
        }
        for (int k = 0; k < _byShape.Length; k++)
        {
            var list = _byShape[k];
            if (list.Count == 0) continue;
            var mesh = _primitives!.Get((PrimitiveShape)(k / PrimitiveMeshes.Levels), k % PrimitiveMeshes.Levels);
            int n = 0;
            foreach (int i in list)
            {
                ref var d = ref items[i];
                var m = d.Renderer.Material;
                PutInstance(n++, d.World, ItemColor(d, false), m.Emission, m.Unlit);
                if (n == _instanced!.MaxInstances) { drawn += DrawInstances(mesh, n); n = 0; }
            }
            if (n > 0) drawn += DrawInstances(mesh, n);
        }
        return drawn;
    }

    /// <summary>Copy <paramref name="n"/> of the next instanced draw: its matrix's columns, colour and material switches.</summary>
    private void PutInstance(int n, in Matrix4x4 w, Raylib_cs.Color c, float emission, bool unlit)
    {
        var data = _instanceData.AsSpan(n * LitShader.InstanceVectors, LitShader.InstanceVectors);
        data[0] = new Vector4(w.M11, w.M21, w.M31, w.M41);
        data[1] = new Vector4(w.M12, w.M22, w.M32, w.M42);
        data[2] = new Vector4(w.M13, w.M23, w.M33, w.M43);
        data[3] = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        data[4] = new Vector4(emission, unlit ? 1f : 0f, 0f, 0f);
    }

    private unsafe int DrawInstances(RlMesh mesh, int n)
    {
        Bind(_instanced!);
        if (_cullingOff)
        {
            Rlgl.EnableBackfaceCulling();
            _cullingOff = false;
        }
        _instanced!.SetInstances(_instanceData.AsSpan(0, n * LitShader.InstanceVectors));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return 0;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, n);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, n);
        _triangles += mesh.TriangleCount * n;
        return 1;
    }

    private void Bind(LitShader shader)
    {
        if (_boundProgram == shader.Shader.Id) return;
        Rlgl.EnableShader(shader.Shader.Id);
        _boundProgram = shader.Shader.Id;
    }

    /// <summary>A mesh's colour this frame: its material's, tinted by a highlight above it; opaque unless blended.</summary>
    private static Raylib_cs.Color ItemColor(in DrawItem d, bool blended)
    {
        var mc = d.Renderer.Material.Color;
        if (d.Mark != null) mc = Color.Lerp(mc, d.Mark.Color with { A = mc.A }, d.Mark.Tint * PulseOf(d.Mark));
        var c = mc.ToRaylib();
        if (!blended) c.A = 255;
        return c;
    }

    private unsafe int DrawMesh(in DrawItem d, bool blended)
    {
        RlMesh mesh;
        bool doubleSided;
        if (d.Mesh.IsPrimitive)
        {
            mesh = _primitives!.Get(d.Mesh.Shape, d.Detail);
            doubleSided = false;
        }
        else
        {
            // Run-time meshes come in either winding (flat fans, ribbons): draw both faces.
            if (!_runtime!.TryGet(d.Mesh, out mesh)) return 0;
            doubleSided = true;
        }
        if (doubleSided != _cullingOff)
        {
            if (doubleSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
            _cullingOff = doubleSided;
        }
        var m = d.Renderer.Material;
        var c = ItemColor(d, blended);
        if (!_shader!.IsValid)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = c;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(d.World));
            _triangles += mesh.TriangleCount;
            return 1;
        }
        // raylib's DrawMesh binds and unbinds the program and sends five matrices for every mesh; a software
        // driver pays for each of those. Here the program stays bound for the pass and a mesh costs one matrix.
        Bind(_shader);
        _shader.SetObject(m.Emission, m.Unlit, doubleSided);
        _shader.SetDraw(d.World, c);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return 0;
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        _triangles += mesh.TriangleCount;
        return 1;
    }

    /// <summary>1 for a steady highlight; between 0.35 and 1, breathing about twice a second, for a pulsing one.</summary>
    private static float PulseOf(Highlight h) =>
        h.Pulse ? 0.675f + 0.325f * MathF.Sin((float)Clock.RealTime * 2f * MathF.PI * 1.8f) : 1f;

    /// <summary>
    /// Outlines of highlighted solids, as inverted hulls: each shape grown by the highlight's width on every side,
    /// drawn flat in its colour with only its far faces, so it shows as a rim round the silhouette.
    /// </summary>
    private unsafe int DrawOutlines()
    {
        if (!_shader!.IsValid) return 0;
        if (_cullingOff)
        {
            Rlgl.EnableBackfaceCulling();
            _cullingOff = false;
        }
        Rlgl.SetCullFace(1);
        bool instanced = _instanced != null && Instancing;
        if (instanced) foreach (var list in _byShape) list.Clear();
        else
        {
            Bind(_shader);
            _shader.SetObject(0f, true, false);
        }
        int drawn = 0;
        var items = CollectionsMarshal.AsSpan(_outlined);
        for (int i = 0; i < items.Length; i++)
        {
            ref var d = ref items[i];
            if (instanced)
            {
                _byShape[(int)d.Mesh.Shape * PrimitiveMeshes.Levels + d.Detail].Add(i);
                continue;
            }
            var mesh = _primitives!.Get(d.Mesh.Shape, d.Detail);
            _shader.SetDraw(OutlineHull(d), (d.Mark!.Color with { A = 1f }).ToRaylib());
            if (!Rlgl.EnableVertexArray(mesh.VaoId)) continue;
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            else Rlgl.DrawVertexArray(0, mesh.VertexCount);
            _triangles += mesh.TriangleCount;
            drawn++;
        }
        if (instanced)
        {
            for (int k = 0; k < _byShape.Length; k++)
            {
                var list = _byShape[k];
                if (list.Count == 0) continue;
                var mesh = _primitives!.Get((PrimitiveShape)(k / PrimitiveMeshes.Levels), k % PrimitiveMeshes.Levels);
                int n = 0;
                foreach (int i in list)
                {
                    ref var d = ref items[i];
                    PutInstance(n++, OutlineHull(d), (d.Mark!.Color with { A = 1f }).ToRaylib(), 0f, true);
                    if (n == _instanced!.MaxInstances) { drawn += DrawInstances(mesh, n); n = 0; }
                }
                if (n > 0) drawn += DrawInstances(mesh, n);
            }
        }
        Rlgl.SetCullFace(0);
        return drawn;
    }

    /// <summary>A highlighted solid's hull: its shape grown by the highlight's width on every side.</summary>
    private static Matrix4x4 OutlineHull(in DrawItem d)
    {
        var h = d.Mark!;
        var w = d.World;
        float ys = d.Mesh.Shape == PrimitiveShape.Capsule ? 2f : 1f;
        float grow = h.Width * (h.Pulse ? 0.55f + 0.45f * PulseOf(h) : 1f) * 2f;
        var scale = new Vector3(
            1f + grow / MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), 1e-4f),
            1f + grow / MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length() * ys, 1e-4f),
            1f + grow / MathF.Max(new Vector3(w.M31, w.M32, w.M33).Length(), 1e-4f));
        return Matrix4x4.CreateScale(scale) * w;
    }

    /// <summary>Ends a run of <see cref="DrawMesh"/> calls before raylib's own drawing resumes.</summary>
    private void EndMeshes()
    {
        if (_boundProgram == 0) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _boundProgram = 0;
    }

    /// <summary>
    /// Soft contact shadows: the caster's footprint (its unit shape projected on the ground, along its
    /// longest horizontal axis) at full strength, fading out over <see cref="MeshRenderer.ShadowRadius"/>
    /// round it, drawn as nine slices of the round blob so walls get long soft rectangles and small
    /// things round blobs. A caster resting just above the ground plane (on a kerb, a crate) shadows the
    /// surface it rests on; higher ones shadow the ground plane, nudged along the light.
    /// </summary>
    private void DrawShadows()
    {
        Rlgl.DisableBackfaceCulling();
        _cullingOff = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        float strength = Math.Clamp(RenderSettings.ShadowStrength, 0f, 1f);
        float plane = RenderSettings.ShadowPlaneY;
        var light = RenderSettings.LightDirection;
        var lean = light.Y < -0.2f ? new Vector2(light.X, light.Z) / -light.Y : Vector2.Zero;
        foreach (var s in _shadows)
        {
            var w = s.World;
            var p = w.Translation;
            if (p.Y < plane - 0.5f) continue;
            float ys = s.Mesh.Shape == PrimitiveShape.Capsule ? 2f : 1f;
            var ax = new Vector2(w.M11, w.M13);
            var ay = new Vector2(w.M21, w.M23) * ys;
            var az = new Vector2(w.M31, w.M33);
            float bottom = p.Y - 0.5f * (MathF.Abs(w.M12) + MathF.Abs(w.M22) * ys + MathF.Abs(w.M32));
            float rest = bottom > plane && bottom < plane + 0.25f ? bottom : plane;
            float height = MathF.Max(0f, p.Y - rest);
            var u = ax;
            if (ay.LengthSquared() > u.LengthSquared()) u = ay;
            if (az.LengthSquared() > u.LengthSquared()) u = az;
            u = u.LengthSquared() > 1e-8f ? Vector2.Normalize(u) : Vector2.UnitX;
            var v = new Vector2(-u.Y, u.X);
            float hu = 0.5f * (MathF.Abs(Vector2.Dot(ax, u)) + MathF.Abs(Vector2.Dot(ay, u)) + MathF.Abs(Vector2.Dot(az, u)));
            float hv = 0.5f * (MathF.Abs(Vector2.Dot(ax, v)) + MathF.Abs(Vector2.Dot(ay, v)) + MathF.Abs(Vector2.Dot(az, v)));
            float m = s.Renderer.ShadowRadius;
            var c = new Vector2(p.X, p.Z) + lean * MathF.Min(height * 0.22f, 0.6f);
            // Higher objects cast a fainter blob.
            float a = strength * Math.Clamp(1f - height / 8f, 0.25f, 1f);
            Rlgl.CheckRenderBatchLimit(36);
            Rlgl.Color4ub(0, 0, 0, (byte)MathF.Round(a * 255));
            float y = rest + 0.04f;
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                {
                    ShadowCorner(c, u, v, hu, hv, m, i, j, y);
                    ShadowCorner(c, u, v, hu, hv, m, i, j + 1, y);
                    ShadowCorner(c, u, v, hu, hv, m, i + 1, j + 1, y);
                    ShadowCorner(c, u, v, hu, hv, m, i + 1, j, y);
                }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static readonly float[] SliceSign = [-1f, -1f, 1f, 1f];
    private static readonly float[] SliceMargin = [1f, 0f, 0f, 1f];
    private static readonly float[] SliceUv = [0f, 0.5f, 0.5f, 1f];

    /// <summary>One vertex of the shadow's 4 × 4 grid: inner lines at the footprint, outer ones a margin beyond.</summary>
    private static void ShadowCorner(Vector2 c, Vector2 u, Vector2 v, float hu, float hv, float m, int i, int j, float y)
    {
        var q = c + u * (SliceSign[i] * (hu + SliceMargin[i] * m)) + v * (SliceSign[j] * (hv + SliceMargin[j] * m));
        Rlgl.TexCoord2f(SliceUv[i], SliceUv[j]);
        Rlgl.Vertex3f(q.X, y, q.Y);
    }

    /// <summary>
    /// A line: its casing first (a wider strip, so the line reads on any ground), then the line itself, solid
    /// or in dashes over the solid casing.
    /// </summary>
    private void DrawRibbon(PolylineRenderer p)
    {
        if (!_cullingOff)
        {
            Rlgl.DisableBackfaceCulling();
            _cullingOff = true;
        }
        float hw = p.Width * 0.5f;
        var c = LightModel.Glow(p.Color, p.Emission).ToRaylib();
        if (p.Casing.A > 0f && p.CasingWidth > 0f) DrawStrip(p, hw + p.CasingWidth, p.Casing.ToRaylib());
        if (p.IsDashed) DrawDashes(p, hw, c);
        else DrawStrip(p, hw, c);
    }

    /// <summary>
    /// The line as dashes: each segment cut where the dash pattern, measured along the whole line and marching
    /// at <see cref="PolylineRenderer.DashSpeed"/>, is on.
    /// </summary>
    private void DrawDashes(PolylineRenderer p, float hw, Raylib_cs.Color c)
    {
        float period = p.DashLength + p.GapLength;
        float phase = p.DashSpeed != 0f ? (float)(Clock.RealTime * p.DashSpeed % period) : 0f;
        // Where, from the start of the current segment, a period of the pattern begins; the dashes march away
        // from the muzzle as the phase grows, and begin at the muzzle when still.
        float along = phase;
        var a = p.GetWorldPosition(0);
        int n = p.PositionCount;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i < n; i++)
        {
            var b = p.GetWorldPosition(i);
            var seg = b - a;
            float len = seg.Length();
            if (len > 1e-5f)
            {
                var dir = seg / len;
                var side = SafeNormalize(Vector3.Cross(seg, _eye - (a + b) * 0.5f)) * hw;
                // First period that reaches into this segment.
                float start = along + MathF.Floor((0f - along) / period) * period;
                for (float s = start; s < len; s += period)
                {
                    float s0 = MathF.Max(s, 0f), s1 = MathF.Min(s + p.DashLength, len);
                    if (s1 <= s0) continue;
                    Rlgl.CheckRenderBatchLimit(6);
                    var p0 = a + dir * s0;
                    var p1 = a + dir * s1;
                    Quad(p0 - side, p0 + side, p1 + side, p1 - side);
                }
                along -= len;
            }
            a = b;
        }
        Rlgl.End();
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(b.X, b.Y, b.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>A flat strip along the points, turned to face the eye, with mitred corners (bounded at twice the width).</summary>
    private void DrawStrip(PolylineRenderer p, float hw, Raylib_cs.Color c)
    {
        int n = p.PositionCount;
        Rlgl.CheckRenderBatchLimit(6 * (n - 1));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector3 prevL = default, prevR = default, lastSide = Vector3.UnitX;
        var prev = p.GetWorldPosition(0);
        var pt = prev;
        for (int i = 0; i < n; i++)
        {
            var next = i + 1 < n ? p.GetWorldPosition(i + 1) : pt;
            var toEye = _eye - pt;
            // Side vectors of the segments before and after this point, both facing the eye.
            var sIn = i > 0 ? SafeNormalize(Vector3.Cross(pt - prev, toEye)) : Vector3.Zero;
            var sOut = i + 1 < n ? SafeNormalize(Vector3.Cross(next - pt, toEye)) : Vector3.Zero;
            if (sIn == Vector3.Zero) sIn = sOut;
            if (sOut == Vector3.Zero) sOut = sIn;
            var miter = SafeNormalize(sIn + sOut);
            if (miter == Vector3.Zero) miter = sIn == Vector3.Zero ? lastSide : sIn;
            lastSide = miter;
            float cos = sIn == Vector3.Zero ? 1f : MathF.Max(Vector3.Dot(miter, sIn), 0.5f);
            var side = miter * (hw / cos);
            var l = pt - side;
            var r = pt + side;
            if (i > 0)
            {
                // A fading line's last point is clear: the last segment runs from the colour to nothing.
                byte endAlpha = p.FadeOut && i == n - 1 ? (byte)0 : c.A;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(prevL.X, prevL.Y, prevL.Z); Rlgl.Vertex3f(prevR.X, prevR.Y, prevR.Z);
                Rlgl.Color4ub(c.R, c.G, c.B, endAlpha);
                Rlgl.Vertex3f(r.X, r.Y, r.Z);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(prevL.X, prevL.Y, prevL.Z);
                Rlgl.Color4ub(c.R, c.G, c.B, endAlpha);
                Rlgl.Vertex3f(r.X, r.Y, r.Z); Rlgl.Vertex3f(l.X, l.Y, l.Z);
            }
            prevL = l;
            prevR = r;
            prev = pt;
            pt = next;
        }
        Rlgl.End();
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    private void DrawWorldTexts(Camera camera, ViewLayout view)
    {
        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        foreach (var t in _texts)
        {
            var sp = camera.WorldToScreenPoint(t.Transform.Position);
            if (sp.Z <= camera.NearClip) continue;
            float size = t.FontSize * view.Scale * MathF.Abs(t.Transform.LossyScale.Y);
            if (size < 2f) continue;
            var at = view.ViewToWindow(new Vector2(sp.X, sp.Y));
            var extent = FontCache.MeasureText(t.PlainText, size, true);
            FontCache.DrawTextOutlined(t.PlainText, at - extent * 0.5f, size, t.Color.ToRaylib(), t.OutlineColor.ToRaylib(),
                MathF.Max(1f, MathF.Round(size / 12f)), true, t.TagColors);
        }
        Raylib.EndScissorMode();
    }

    public void Unload()
    {
        if (_shader == null) return;
        _primitives!.Unload();
        _runtime!.Unload();
        Raylib.UnloadTexture(_shadowTexture);
        _shader.Unload();
        _shader = null;
        _instanced?.Unload();
        _instanced = null;
    }
}

/// <summary>The parts of a frame a benchmark can leave out, one at a time, to see what each costs.</summary>
[Flags]
public enum RenderPasses
{
    None = 0,
    /// <summary>The sky gradient and the bars (the window is still cleared).</summary>
    Sky = 1,
    Opaque = 2,
    Outlines = 4,
    Shadows = 8,
    /// <summary>Depth-tested lines (the aim lines).</summary>
    Lines = 16,
    Transparent = 32,
    Particles = 64,
    /// <summary>Meshes and lines drawn over everything (markers).</summary>
    Overlay = 128,
    WorldTexts = 256,
    /// <summary>Every 2D layer (sprites, the UI).</summary>
    Layers = 512,
}
