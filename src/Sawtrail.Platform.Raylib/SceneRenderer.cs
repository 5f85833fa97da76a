using System.Numerics;
using Raylib_cs;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using PMaterial = Sawtrail.Platform.Rendering.Material;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Draws the active scene (and the survivors of scene loads) through the main camera: mesh
/// renderers grouped by mesh and material, and the opaque groups of one mesh and one finish merged
/// into one instanced call whatever their colours and glossiness (each instance carries its own);
/// blob shadows in one call, particles in one batch, then world texts and the UI over the picture.
/// Things only a few pixels across get the coarse version of their mesh. GPU resources are made on
/// the first frame, inside the window.
/// </summary>
public sealed class SceneRenderer : IRenderer, IDisposable
{
    const float ShadowLift = 0.02f;
    // A mesh whose bounding sphere is at most this many pixels in radius is drawn coarse.
    const float CoarsePixels = 18f;

    sealed class Group
    {
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public MeshKind Mesh;
        public bool Coarse;
        public PMaterial Material;

        public void Add(in Matrix4x4 localToWorld)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = Matrix4x4.Transpose(localToWorld); // raylib's matrices are column-major
        }

        /// <summary>Appends <paramref name="group"/>'s instances, each carrying the group's colour.</summary>
        public void AddTinted(Group group)
        {
            if (Count + group.Count > Transforms.Length) Array.Resize(ref Transforms, System.Math.Max(Count + group.Count, Transforms.Length * 2));
            var tint = LitShader.Linear(group.Material.Color);
            float gloss = group.Material.Glossiness;
            for (int i = 0; i < group.Count; i++)
            {
                ref var t = ref Transforms[Count++];
                t = group.Transforms[i];
                LitShader.Tint(ref t, tint, gloss);
            }
        }
    }

    /// <summary>What a material looks like apart from its colour and glossiness: materials alike in it share an opaque draw call.</summary>
    readonly record struct Finish(PColor Emission, SurfacePattern Pattern, PColor PatternColor, float PatternScale)
    {
        public static Finish Of(PMaterial m) => new(m.Emission, m.Pattern, m.PatternColor, m.PatternScale);
    }

    readonly Dictionary<(MeshKind, bool, PMaterial), Group> _groups = new();
    readonly Dictionary<(MeshKind, bool, Finish), Group> _batches = new();
    readonly Group _shadows = new() { Mesh = MeshKind.Disc };
    readonly List<Group> _opaque = new(), _transparent = new();
    readonly List<(MeshKind, bool, PMaterial)> _unused = new();
    readonly List<(MeshKind, bool, Finish)> _unusedBatches = new();
    float _pixelsPerUnitAtOne;
    Vector3 _eye;
    readonly List<ParticleEmitter> _emitters = new();
    readonly List<WorldText> _texts = new();
    readonly UiDrawing _ui = new();
    Camera _defaultView;
    ViewFrustum _frustum;

    MeshLibrary _meshes;
    LitShader _lit;
    BlobShadowShader _shadowShader;
    RMaterial _litMaterial, _shadowMaterial;
    ParticleBatch _particles;
    WorldTextPass _textPass;

    public DrawStats Stats { get; } = new();

    public void Render(Engine engine)
    {
        EnsureLoaded();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var view = new CameraMatrices(Camera.Main ?? DefaultView());
        _frustum = new ViewFrustum(view.View * view.Projection);
        _eye = view.Eye;
        _pixelsPerUnitAtOne = view.PixelsPerUnit(1f);
        Collect(engine);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        var sky = view.Camera.BackgroundColor;
        var (r, g, b, _) = sky.ToBytes();
        RL.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));

        int calls = 0, instances = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();

        _lit.SetScene(view.Eye, sky);
        foreach (var group in _opaque) calls += DrawGroup(group, ref instances);

        Rlgl.DisableDepthMask();
        if (_shadows.Count > 0)
        {
            RL.DrawMeshInstanced(_meshes[MeshKind.Disc], _shadowMaterial, _shadows.Transforms, _shadows.Count);
            calls++;
            instances += _shadows.Count;
        }
        foreach (var group in _transparent) calls += DrawGroup(group, ref instances);
        if (_emitters.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            instances += _particles.Draw(_emitters, view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            calls++;
        }
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();

        if (_texts.Count > 0)
        {
            instances += _textPass.Draw(_texts, view);
            Rlgl.DrawRenderBatchActive();
            calls++;
        }
        _ui.DrawAll(engine);

        Stats.DrawCalls = calls;
        Stats.Instances = instances;
        Stats.AddTimes(t1 - t0, System.Diagnostics.Stopwatch.GetTimestamp() - t1);
        Stats.EndFrame();
    }

    int DrawGroup(Group group, ref int instances)
    {
        if (group.Count == 0) return 0;
        _lit.SetMaterial(group.Material);
        RL.DrawMeshInstanced(_meshes[group.Mesh, group.Coarse], _litMaterial, group.Transforms, group.Count);
        instances += group.Count;
        return 1;
    }

    // ---- gathering ----

    void Collect(Engine engine)
    {
        foreach (var g in _groups.Values) g.Count = 0;
        _shadows.Count = 0;
        _emitters.Clear();
        _texts.Clear();

        var scenes = engine.Scenes;
        foreach (var root in scenes.ActiveScene.RootObjects) Visit(root);
        foreach (var root in scenes.Persistent.RootObjects) Visit(root);

        // Forget groups of materials no longer drawn, so swapped-out materials do not pile up.
        _unused.Clear();
        foreach (var (key, g) in _groups) if (g.Count == 0) _unused.Add(key);
        foreach (var key in _unused) _groups.Remove(key);

        // Opaque groups merge by mesh and finish; a transparent one keeps its own call, tinted in place.
        foreach (var b in _batches.Values) b.Count = 0;
        _opaque.Clear();
        _transparent.Clear();
        foreach (var g in _groups.Values)
        {
            if (g.Material.Color.A < 0.999f)
            {
                var tint = LitShader.Linear(g.Material.Color);
                for (int i = 0; i < g.Count; i++) LitShader.Tint(ref g.Transforms[i], tint, g.Material.Glossiness);
                _transparent.Add(g);
                continue;
            }
            var key = (g.Mesh, g.Coarse, Finish.Of(g.Material));
            if (!_batches.TryGetValue(key, out var batch))
                _batches[key] = batch = new Group { Mesh = g.Mesh, Coarse = g.Coarse, Material = g.Material };
            if (batch.Count == 0) batch.Material = g.Material;
            batch.AddTinted(g);
        }
        _unusedBatches.Clear();
        foreach (var (key, b) in _batches)
        {
            if (b.Count == 0) _unusedBatches.Add(key);
            else _opaque.Add(b);
        }
        foreach (var key in _unusedBatches) _batches.Remove(key);
    }

    void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled && r.SharedMaterial != null:
                    var world = o.Transform.LocalToWorld;
                    float radius = BoundingRadius(r.Mesh, world);
                    if (_frustum.MayContain(world.Translation, radius))
                        GroupOf(r.Mesh, IsCoarse(world.Translation, radius), r.SharedMaterial).Add(world);
                    break;
                case BlobShadow s when s.Enabled:
                    AddShadow(s);
                    break;
                case ParticleEmitter e when e.Enabled && e.ParticleCount > 0:
                    _emitters.Add(e);
                    break;
                case WorldText t when t.Enabled:
                    _texts.Add(t);
                    break;
            }
        }
        var transform = o.Transform;
        for (int i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i).SceneObject);
    }

    /// <summary>Radius of a sphere round the mesh: the primitives fit a unit box, the plane and capsule are larger.</summary>
    static float BoundingRadius(MeshKind mesh, in Matrix4x4 world)
    {
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float extent = mesh switch { MeshKind.Plane => 7.1f, MeshKind.Capsule => 1.0f, _ => 0.87f };
        return extent * scale;
    }

    bool IsCoarse(Vector3 centre, float radius)
    {
        float distance = Vector3.Distance(centre, _eye);
        return radius * _pixelsPerUnitAtOne <= CoarsePixels * MathF.Max(distance, 1e-3f);
    }

    Group GroupOf(MeshKind mesh, bool coarse, PMaterial material)
    {
        if (!_groups.TryGetValue((mesh, coarse, material), out var g))
            _groups[(mesh, coarse, material)] = g = new Group { Mesh = mesh, Coarse = coarse, Material = material };
        return g;
    }

    void AddShadow(BlobShadow s)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        float diameter = s.Radius * 2f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var p = t.Position;
        if (!_frustum.MayContain(new Vector3(p.X, s.GroundHeight, p.Z), diameter * 0.5f)) return;
        _shadows.Add(Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(p.X, s.GroundHeight + ShadowLift, p.Z));
        BlobShadowShader.Opacity(ref _shadows.Transforms[_shadows.Count - 1], s.Opacity);
    }

    /// <summary>A camera above and behind the origin for scenes without one; a template, so it joins no scene.</summary>
    Camera DefaultView()
    {
        if (_defaultView != null) return _defaultView;
        var o = SceneObject.CreateTemplate("Default view");
        o.Transform.Position = new Vector3(0, 12, -12);
        o.Transform.Rotation = Math.VectorMath.Euler(45, 0, 0);
        return _defaultView = o.AddComponent<Camera>();
    }

    // ---- resources ----

    void EnsureLoaded()
    {
        if (_meshes != null) return;
        _meshes = new MeshLibrary();
        _lit = new LitShader();
        _shadowShader = new BlobShadowShader();
        _litMaterial = RL.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _shadowMaterial = RL.LoadMaterialDefault();
        _shadowMaterial.Shader = _shadowShader.Shader;
        _particles = new ParticleBatch();
        _textPass = new WorldTextPass();
        if (!_lit.IsReady) Engine.Current.Log.Error("The lit shader did not compile; the scene draws with raylib's default shader.");
    }

    public void Dispose()
    {
        if (_meshes == null) return;
        _meshes.Dispose();
        _lit.Dispose();
        _shadowShader.Dispose();
        _particles.Dispose();
        _textPass.Dispose();
        _meshes = null;
    }
}
