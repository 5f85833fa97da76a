using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;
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
/// Draws the live renderers of every scene through the main camera: the mesh instances of one
/// mesh and one finish go in one instanced call whatever their colours and glossiness (each
/// instance carries its own), a transparent material keeps a call of its own; blob shadows in one
/// call, particles in one batch, then world texts and the UI over the picture. A renderer with a
/// model gives one instance per part, its object's world matrix times the part's fixed offset,
/// written straight into its batch's array: the lists are filled once per frame, from the engine's
/// list of what is live, with no walk of the scenes and no second copy. Things only a few pixels
/// across get the coarse version of their mesh. GPU resources are made on the first frame, inside the window.
/// </summary>
public sealed class SceneRenderer : IRenderer, IDisposable
{
    const float ShadowLift = 0.02f;
    // A mesh whose bounding sphere is at most this many pixels in radius is drawn coarse.
    const float CoarsePixels = 18f;
    static readonly int MeshKinds = Enum.GetValues<MeshKind>().Length;

    sealed class Batch
    {
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public MeshKind Mesh;
        public bool Coarse;
        public PMaterial Material;
    }

    /// <summary>What a material looks like apart from its colour and glossiness: opaque materials alike in it share a draw call.</summary>
    readonly record struct Finish(PColor Emission, SurfacePattern Pattern, PColor PatternColor, float PatternScale)
    {
        /// <summary>
        /// The record's equality compares these four values, so a difference in any one of them
        /// keeps two materials in separate batches.
        /// </summary>
        public static Finish Of(PMaterial m) => new(m.Emission, m.Pattern, m.PatternColor, m.PatternScale);
    }

    /// <summary>What the renderer worked out from a material: its instance tint and the family of batches it draws in, redone when the material changes.</summary>
    sealed class Note
    {
        public PMaterial Material;
        public int Version;
        public Vector3 Linear;
        public float Gloss;
        public int Family;
        public int OwnFamily = -1;
    }

    /// <summary>
    /// A model's parts as they are drawn: each part's note and its batches, fine and coarse, worked
    /// out once a frame for every copy of the model, and its offset transposed, so a part of a
    /// crowd costs one product and one write.
    /// </summary>
    sealed class Plan(MeshModel model)
    {
        public readonly Note[] Notes = new Note[model.Count];
        public readonly Batch[] Fine = new Batch[model.Count], Coarse = new Batch[model.Count];
        public readonly Matrix4x4[] Offsets = model.Parts.ToArray().Select(p => Matrix4x4.Transpose(p.Offset)).ToArray();
        public int Frame = -1;
    }

    // Opaque materials of one finish are one family; a transparent one is a family of its own.
    readonly Dictionary<Finish, int> _finishes = new();
    readonly List<Note> _notes = new();
    readonly Dictionary<MeshModel, Plan> _plans = new(ReferenceEqualityComparer.Instance);
    int _frame;
    int _families;
    Batch[] _batches = new Batch[64];
    readonly List<Batch> _used = new();
    readonly Batch _shadows = new() { Mesh = MeshKind.Disc };
    float _pixelsPerUnitAtOne;
    Vector3 _eye;
    readonly List<ParticleEmitter> _emitters = new();
    Matrix4x4[] _poseWorld = new Matrix4x4[8];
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
        foreach (var batch in _used)
            if (!IsTransparent(batch.Material)) calls += DrawBatch(batch, ref instances);

        Rlgl.DisableDepthMask();
        if (_shadows.Count > 0)
        {
            RL.DrawMeshInstanced(_meshes[MeshKind.Disc], _shadowMaterial, _shadows.Transforms, _shadows.Count);
            calls++;
            instances += _shadows.Count;
        }
        foreach (var batch in _used)
            if (IsTransparent(batch.Material)) calls += DrawBatch(batch, ref instances);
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

        var texts = engine.Drawables.Texts;
        if (texts.Count > 0)
        {
            instances += _textPass.Draw(texts, view);
            Rlgl.DrawRenderBatchActive();
            calls++;
        }
        _ui.DrawAll(engine);

        Stats.DrawCalls = calls;
        Stats.Instances = instances;
        Stats.AddTimes(t1 - t0, System.Diagnostics.Stopwatch.GetTimestamp() - t1);
        Stats.EndFrame();
    }

    int DrawBatch(Batch batch, ref int instances)
    {
        if (batch.Count == 0) return 0;
        _lit.SetMaterial(batch.Material);
        RL.DrawMeshInstanced(_meshes[batch.Mesh, batch.Coarse], _litMaterial, batch.Transforms, batch.Count);
        instances += batch.Count;
        return 1;
    }

    // ---- gathering ----

    void Collect(Engine engine)
    {
        _frame++;
        foreach (var b in _used) b.Count = 0;
        _used.Clear();
        _shadows.Count = 0;
        _emitters.Clear();

        var drawn = engine.Drawables;
        var renderers = drawn.Renderers;
        int count = renderers.Count;
        for (int i = 0; i < count; i++)
        {
            // A crowd's renderers, objects and poses lie all over the heap and the last frame's
            // rasterising left none of them in the cache: ask for those of the renderers ahead
            // (each a step further along its chain of references) while this one is gathered.
            if (i + 6 < count) Prefetch(renderers[i + 6]);
            if (i + 4 < count)
            {
                var ahead = renderers[i + 4];
                Prefetch(ahead.SceneObject);
                Prefetch(ahead.Poses);
            }
            if (i + 2 < count)
            {
                var next = renderers[i + 2];
                Prefetch(next.Transform);
                foreach (var pose in next.Poses) Prefetch(pose);
            }
            Add(renderers[i]);
        }
        var shadows = drawn.Shadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            if (i + 6 < shadows.Count) Prefetch(shadows[i + 6]);
            if (i + 3 < shadows.Count) Prefetch(shadows[i + 3].SceneObject);
            if (i + 1 < shadows.Count) Prefetch(shadows[i + 1].Transform);
            AddShadow(shadows[i]);
        }
        var busy = engine.Particles.Busy;
        for (int i = 0; i < busy.Count; i++)
            if (busy[i]._live && busy[i].ParticleCount > 0) _emitters.Add(busy[i]);
    }

    static unsafe void Prefetch(object o)
    {
        if (!Sse.IsSupported || o == null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
        Sse.Prefetch0(p + 128);
    }

    void Add(MeshRenderer r)
    {
        var model = r.Model;
        if (model == null && r.SharedMaterial == null) return;
        var world = r.Transform.LocalToWorld;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var centre = world.Translation;
        if (model == null)
        {
            float radius = MeshModel.BoundingExtent(r.Mesh) * scale;
            if (_frustum.MayContain(centre, radius))
            {
                var note = NoteOf(r.SharedMaterial);
                Put(BatchOf(r.Mesh, IsCoarse(centre, radius), note), r.SharedMaterial, Matrix4x4.Transpose(world), note);
            }
            return;
        }
        // Posed parts reach as far as their poses have moved them.
        float bound = r._poseReach;
        if (!_frustum.MayContain(centre, (model.Extent + bound) * scale)) return;
        var poses = r.Poses;
        float reach = 0f;
        // Transposed, as raylib takes them (column-major): a part's product transposed is the transposes' product the other way round.
        if (_poseWorld.Length < poses.Length) _poseWorld = new Matrix4x4[poses.Length];
        for (int k = 0; k < poses.Length; k++)
        {
            var pose = poses[k];
            if (!pose.ActiveSelf) continue;
            reach = MathF.Max(reach, pose.LocalPosition.Length());
            _poseWorld[k] = Matrix4x4.Transpose(pose.LocalMatrix * world);
        }
        r._poseReach = reach;
        if (reach < bound && !_frustum.MayContain(centre, (model.Extent + reach) * scale)) return;
        var worldT = Matrix4x4.Transpose(world);
        var plan = PlanOf(model);
        // A part is coarse when its sphere is small on screen; the object's distance stands for each part's.
        float pixelsPerUnit = scale * _pixelsPerUnitAtOne / MathF.Max(Vector3.Distance(centre, _eye), 1e-3f);
        uint hidden = r.HiddenGroups;
        var parts = model.Parts;
        var radii = model.PartRadii;
        var first = model.FirstOfPose;
        var offsets = plan.Offsets;
        var notes = plan.Notes;
        var fineBatches = plan.Fine;
        var coarseBatches = plan.Coarse;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            if ((hidden & (1u << part.Group)) != 0) continue;
            int k = part.Pose;
            PMaterial swapped = null;
            if (k >= 0)
            {
                var pose = poses[k];
                if (!pose.ActiveSelf) continue;
                if (first[i]) swapped = pose.SharedMaterial;
            }
            else if (i == 0) swapped = r.SharedMaterial;
            bool coarse = radii[i] * pixelsPerUnit <= CoarsePixels;
            Note note;
            ref Matrix4x4 t = ref Unsafe.NullRef<Matrix4x4>();
            if (swapped == null)
            {
                note = notes[i];
                t = ref Slot(coarse ? coarseBatches[i] : fineBatches[i], part.Material);
            }
            else
            {
                note = NoteOf(swapped);
                t = ref Slot(BatchOf(part.Mesh, coarse, note), swapped);
            }
            ref readonly var placed = ref k >= 0 ? ref _poseWorld[k] : ref worldT;
            t = placed * offsets[i];
            LitShader.Tint(ref t, note.Linear, note.Gloss);
        }
    }

    Plan PlanOf(MeshModel model)
    {
        if (!_plans.TryGetValue(model, out var plan)) _plans[model] = plan = new Plan(model);
        if (plan.Frame == _frame) return plan;
        plan.Frame = _frame;
        var parts = model.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var note = plan.Notes[i] = NoteOf(parts[i].Material);
            plan.Fine[i] = BatchOf(parts[i].Mesh, false, note);
            plan.Coarse[i] = BatchOf(parts[i].Mesh, true, note);
        }
        return plan;
    }

    Batch BatchOf(MeshKind mesh, bool coarse, Note note)
    {
        int key = (note.Family * MeshKinds + (int)mesh) * 2 + (coarse ? 1 : 0);
        if (key >= _batches.Length) Array.Resize(ref _batches, System.Math.Max(key + 1, _batches.Length * 2));
        return _batches[key] ??= new Batch { Mesh = mesh, Coarse = coarse };
    }

    /// <summary>One instance, already transposed for raylib, tinted at the end of its batch.</summary>
    void Put(Batch batch, PMaterial material, in Matrix4x4 transposed, Note note)
    {
        ref var t = ref Slot(batch, material);
        t = transposed;
        LitShader.Tint(ref t, note.Linear, note.Gloss);
    }

    /// <summary>The next free instance of a batch, for a caller to write in place.</summary>
    unsafe ref Matrix4x4 Slot(Batch batch, PMaterial material)
    {
        if (batch.Count == 0)
        {
            batch.Material = material;
            _used.Add(batch);
        }
        var transforms = batch.Transforms;
        if (batch.Count == transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
        // The lists were last read before the rasteriser ran: ask ahead for the lines about to be written.
        else if (Sse.IsSupported && batch.Count + 4 < transforms.Length) Sse.Prefetch0(Unsafe.AsPointer(ref transforms[batch.Count + 4]));
        return ref batch.Transforms[batch.Count++];
    }

    Note NoteOf(PMaterial m)
    {
        int index = m.DrawNote;
        if (index >= _notes.Count || !ReferenceEquals(_notes[index].Material, m))
        {
            index = m.DrawNote = _notes.Count;
            _notes.Add(new Note { Material = m, Version = -1 });
        }
        var note = _notes[index];
        if (note.Version == m.Version) return note;
        note.Version = m.Version;
        note.Linear = LitShader.Linear(m.Color);
        note.Gloss = m.Glossiness;
        if (IsTransparent(m))
        {
            if (note.OwnFamily < 0) note.OwnFamily = _families++;
            note.Family = note.OwnFamily;
        }
        else
        {
            var finish = Finish.Of(m);
            if (!_finishes.TryGetValue(finish, out int family)) _finishes[finish] = family = _families++;
            note.Family = family;
        }
        return note;
    }

    static bool IsTransparent(PMaterial m) => m.Color.A < 0.999f;

    bool IsCoarse(Vector3 centre, float radius)
    {
        float distance = Vector3.Distance(centre, _eye);
        // The projected radius, radius * pixels / distance, compared with the limit but multiplied
        // out to avoid the division. At 1000 pixels per unit a radius of 0.5 turns coarse from a
        // distance of about 27.8 (500 / 18). The floor keeps the right side above zero when the
        // eye is at the centre.
        return radius * _pixelsPerUnitAtOne <= CoarsePixels * MathF.Max(distance, 1e-3f);
    }

    void AddShadow(BlobShadow s)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        float diameter = s.Radius * 2f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var p = t.Position;
        if (!_frustum.MayContain(new Vector3(p.X, s.GroundHeight, p.Z), diameter * 0.5f)) return;
        if (_shadows.Count == _shadows.Transforms.Length) Array.Resize(ref _shadows.Transforms, _shadows.Count * 2);
        ref var m = ref _shadows.Transforms[_shadows.Count++];
        m = Matrix4x4.Transpose(Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(p.X, s.GroundHeight + ShadowLift, p.Z));
        BlobShadowShader.Opacity(ref m, s.Opacity);
    }

    /// <summary>A camera above and behind the origin for scenes without one; a template, so it joins no scene.</summary>
    Camera DefaultView()
    {
        // Built once and kept, so a scene without a camera does not create an object every frame.
        if (_defaultView != null) return _defaultView;
        var o = SceneObject.CreateTemplate("Default view");
        o.Transform.Position = new Vector3(0, 12, -12);
        o.Transform.Rotation = Math.VectorMath.Euler(45, 0, 0);
        return _defaultView = o.AddComponent<Camera>();
    }

    // ---- resources ----

    void EnsureLoaded()
    {
        // Dispose sets this field back to null, so a later Render would load everything again.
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
        // Nothing to release before the first frame or on a second call. The window must still be
        // open here, since these are GPU resources; Window.Run disposes the renderer before
        // closing it.
        if (_meshes == null) return;
        _meshes.Dispose();
        _lit.Dispose();
        _shadowShader.Dispose();
        _particles.Dispose();
        _textPass.Dispose();
        _meshes = null;
    }
}
