using System.Numerics;
using Depot.Engine;
using Raylib_cs;
using Camera = Depot.Engine.Camera;
using Material = Depot.Engine.Material;

namespace Depot.Desktop.Rendering;

/// <summary>Draws what the scene graph holds: meshes lit by one sun, decals on top faces, particles, world labels
/// and the screen UI on top. It only reads the scene; the game's state is never changed here.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float DecalLift = 0.004f;
    internal const float Ambient = 0.42f;
    internal static readonly Vector3 SunDirection = new(-0.35f, -1f, 0.55f);
    private static readonly Depot.Engine.Color NoCameraBackground = Depot.Engine.Color.Hex(0x1d2633);

    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _lit;
    private readonly Raylib_cs.Material _material;
    private readonly SpriteTextures _textures;
    private readonly TextPainter _text;
    private readonly UiPainter _ui;
    private readonly EdgeSmoothing _smoothing = new();

    private readonly StaticBatches _batches;
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly List<MeshRenderer> _decals = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly List<ParticleEmitter> _emitters = new();
    // room for every particle a level throws at once, so the first burst does not grow the list mid-frame
    private readonly List<SpriteDraw> _sprites = new(512);
    private readonly List<SpriteDraw> _glows = new(256);
    private const float FlakeTurnsPerSecond = 0.8f, FlakeFlipsPerSecond = 2.5f;
    private readonly SoftSprites _puffs;
    // A comparison delegate, not a comparer: sorting with a comparer makes a new delegate on every call.
    private static readonly Comparison<(MeshRenderer, float Distance)> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly List<OpaqueDraw> _ordered = new();
    private static readonly Comparison<OpaqueDraw> _nearFirst = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);
    private Vector3 _eye;
    // What the last walk of the scene found stands until the scene's make-up changes.
    private Runtime? _walked;
    private int _walkedVersion, _walkedLoads;
    private readonly Dictionary<MeshRenderer, int> _opaqueIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, int Index)> _alone = new();
    private int _looks;
    private bool _mergedLastPass;

    /// <param name="font">The font's atlas, when it was made ahead (see <see cref="FontAtlas"/>).</param>
    public SceneRenderer(DebugLog log, FontAtlas? font = null)
    {
        _meshes = new PrimitiveMeshes();
        _batches = new StaticBatches(_meshes);
        _lit = new LitShader(SunDirection, Ambient);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _textures = new SpriteTextures(log);
        _puffs = new SoftSprites();
        _text = new TextPainter(log, font);
        _ui = new UiPainter(_textures, _text);
    }

    public TextPainter Text => _text;

    /// <summary>Whether meshes that keep still (in the world, or on a moving thing) are merged into a few large
    /// ones; the picture is the same.</summary>
    public bool MergeStill
    {
        get => _batches.Enabled;
        set => _batches.Enabled = value;
    }

    /// <summary>Whether meshes out of the camera's view are skipped.</summary>
    public bool SkipUnseen { get; set; } = true;

    /// <summary>When set, the next scene passes write what they draw into it (cleared at the start of each).</summary>
    public DrawCapture? Capture { get; set; }

    /// <summary>Draws one frame into the current frame buffer (between BeginDrawing and EndDrawing).</summary>
    public void Draw(Runtime rt, int height)
    {
        DrawScene(rt);
        DrawOverlay(rt, height);
    }

    /// <summary>The 3D pass: background, meshes, decals and particles.</summary>
    public void DrawScene(Runtime rt)
    {
        var cam = rt.MainCamera;
        var background = TextPainter.ToColor(cam?.Background ?? NoCameraBackground);
        Capture?.Clear();
        if (Capture != null) Capture.Background = background;
        _smoothing.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.ClearBackground(background);
        if (cam != null) DrawWorld(rt, cam);
        _smoothing.End();
    }

    /// <summary>The screen pass over the scene: world labels, then the UI; ends the renderer's frame.</summary>
    public void DrawOverlay(Runtime rt, int height)
    {
        var cam = rt.MainCamera;
        if (cam != null) DrawLabels(cam, height);
        _ui.Draw(rt, height);
        _textures.EndFrame();
    }

    private void DrawWorld(Runtime rt, Camera cam)
    {
        _eye = cam.Object.Position;
        var camera3 = Mirror.Camera(cam);
        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        if (Capture != null)
        {
            Capture.HasCamera = true;
            Capture.Camera = camera3;
            Capture.Near = cam.Near;
            Capture.Far = cam.Far;
        }
        Raylib.BeginMode3D(camera3);

        bool walked = Walk(rt);
        _transparent.Clear();
        for (int i = 0; i < _seeThrough.Count; i++)
            _transparent.Add((_seeThrough[i], Vector3.DistanceSquared(_eye, _seeThrough[i].Object.Position)));

        var view = ViewVolume.Of(cam, rt.Screen.Height > 0 ? rt.Screen.Width / (float)rt.Screen.Height : 1f);
        _batches.Begin(rt);
        // Only what moved needs looking at while nothing else changed since the last pass of this scene.
        int looks = SceneChanges.Looks;
        bool everything = walked || looks != _looks || rt.Moved.Overflowed || !_mergedLastPass || !_batches.Enabled;
        _looks = looks;
        _mergedLastPass = _batches.Enabled;
        if (everything)
        {
            for (int i = 0; i < _opaque.Count; i++) _batches.Note(_opaque[i]);
        }
        else _batches.NoteMoved(rt.Moved.Objects, _opaqueIndex);
        _batches.Settle(lookForGone: everything);
        rt.Moved.StartOver();
        // Opaque draws nearest first: what lies behind then fails the depth test before it is coloured, which
        // saves the software renderer most of its work per sample on covered ground.
        _ordered.Clear();
        _batches.Collect(view, SkipUnseen, _eye, _ordered);
        if (_batches.Enabled)
        {
            _alone.Clear();
            _batches.Alone(_opaqueIndex, _alone);
            for (int i = 0; i < _alone.Count; i++) AddAlone(view, _alone[i].Renderer, _alone[i].Index);
        }
        else
        {
            for (int i = 0; i < _opaque.Count; i++) AddAlone(view, _opaque[i], i);
        }
        _ordered.Sort(_nearFirst);
        // Opaque pixels replace what is behind them: without blending the software renderer never reads the
        // samples it writes.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < _ordered.Count; i++)
        {
            var d = _ordered[i];
            if (d.Renderer != null) DrawRenderer(d.Renderer);
            else _batches.DrawGroup(d.Group, _material, _lit, Capture);
        }
        Rlgl.EnableColorBlend();

        _transparent.Sort(_farFirst);
        for (int i = 0; i < _transparent.Count; i++)
            if (Seen(view, _transparent[i].Renderer)) DrawRenderer(_transparent[i].Renderer);
        DrawDecals();
        DrawParticles(camera3);
        Raylib.EndMode3D();
    }

    /// <summary>An opaque mesh drawn by itself, in its place among the opaque ones when distances tie.</summary>
    private void AddAlone(in ViewVolume view, MeshRenderer r, int index)
    {
        if (Seen(view, r)) _ordered.Add(new OpaqueDraw(Vector3.DistanceSquared(_eye, CentreOf(r)), int.MaxValue / 2 + index, -1, r));
    }

    /// <summary>Sorts what the scene holds to draw into the pass's lists, walking the scene again only when its
    /// make-up changed since the last walk (true when it walked).</summary>
    private bool Walk(Runtime rt)
    {
        int version = SceneChanges.Version;
        if (ReferenceEquals(rt, _walked) && version == _walkedVersion && rt.Scenes.LoadCount == _walkedLoads) return false;
        _walked = rt;
        _walkedVersion = version;
        _walkedLoads = rt.Scenes.LoadCount;
        _opaque.Clear();
        _seeThrough.Clear();
        _decals.Clear();
        _labels.Clear();
        _emitters.Clear();
        var roots = rt.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        _opaqueIndex.Clear();
        for (int i = 0; i < _opaque.Count; i++) _opaqueIndex[_opaque[i]] = i;
        return true;
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var list = o.Attachments;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.Enabled) continue;
            switch (a)
            {
                case MeshRenderer r when r.Material != null:
                    if (r.Material.Color.A >= 255) _opaque.Add(r);
                    else if (r.Material.Color.A > 0) _seeThrough.Add(r);
                    if (r.Material.Decal != null && r.Mesh is Primitive.Cube or Primitive.Plane) _decals.Add(r);
                    break;
                case WorldLabel l:
                    _labels.Add(l);
                    break;
                // kept while empty too: a burst fills it without changing the scene's make-up
                case ParticleEmitter e:
                    _emitters.Add(e);
                    break;
            }
        }
        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i));
    }

    /// <summary>Whether any of the mesh can be in view: its bounding sphere against the camera's planes.</summary>
    private bool Seen(in ViewVolume view, MeshRenderer r) => !SkipUnseen || view.Sees(CentreOf(r), r.Size.Length() * 0.5f);

    private static Vector3 CentreOf(MeshRenderer r)
    {
        var o = r.Object;
        return o.Position + MathX.Rotate(o.Rotation, r.Offset);
    }

    private unsafe Raylib_cs.Color CurrentColor => _material.Maps[(int)MaterialMapIndex.Albedo].Color;

    private unsafe void SetColor(Depot.Engine.Color c, bool emissive)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = TextPainter.ToColor(c);
        _lit.SetEmissive(emissive);
    }

    private void DrawRenderer(MeshRenderer r)
    {
        Material m = r.Material!;
        SetColor(m.Color, m.Emissive);
        var o = r.Object;
        Span<MeshPiece> pieces = stackalloc MeshPiece[3];
        int n = PrimitiveMeshes.Pieces(r.Mesh, r.Size, r.Offset, pieces);
        for (int i = 0; i < n; i++)
            DrawMesh(_meshes.For(pieces[i].Shape), pieces[i].PreOffsetY, pieces[i].Scale, pieces[i].Offset, o);
    }

    private void DrawMesh(Mesh mesh, float preOffsetY, Vector3 scale, Vector3 offset, SceneObject o)
    {
        var model = Matrix4x4.Transpose(Mirror.Model(new Vector3(0, preOffsetY, 0), scale, offset, o.Rotation, o.Position));
        Raylib.DrawMesh(mesh, _material, model);
        Capture?.Meshes.Add(new MeshDraw(mesh, model, CurrentColor, _lit.Emissive));
    }

    private void DrawDecals()
    {
        if (_decals.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _decals.Count; i++)
        {
            var r = _decals[i];
            var sprite = r.Material!.Decal!;
            if (!_textures.TryGet(sprite, out var tex)) continue;
            var o = r.Object;
            float faceW = r.Size.X, faceD = r.Size.Z;
            float aspect = tex.Height > 0 ? tex.Width / (float)tex.Height : 1f;
            // Fitted inside the face, keeping the picture's shape; its top edge faces the object's forward.
            float w = faceW, d = faceW / aspect;
            if (d > faceD) { d = faceD; w = faceD * aspect; }
            float y = (r.Mesh == Primitive.Cube ? r.Size.Y * 0.5f : 0f) + DecalLift;
            var pos = o.Position;
            var rot = o.Rotation;
            Vector3 Corner(float x, float z) => Mirror.Point(pos + MathX.Rotate(rot, r.Offset + new Vector3(x, y, z)));
            var tl = Corner(-w * 0.5f, d * 0.5f);
            var tr = Corner(w * 0.5f, d * 0.5f);
            var br = Corner(w * 0.5f, -d * 0.5f);
            var bl = Corner(-w * 0.5f, -d * 0.5f);
            Capture?.Decals.Add(new DecalDraw(tex.Id, tl, bl, br, tr));
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Normal3f(0, 1, 0);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(Camera3D camera)
    {
        if (_emitters.Count == 0) return;
        _sprites.Clear();
        _glows.Clear();
        for (int i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            if (e.Count == 0) continue;
            var particles = e.Particles;
            var into = e.Glows ? _glows : _sprites;
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly var part = ref particles[p];
                if (part.Color.A == 0 || part.Size <= 0f) continue;
                var at = Mirror.Point(part.Position);
                var colour = TextPainter.ToColor(part.Color);
                if (!e.Flakes)
                {
                    into.Add(new SpriteDraw(at, part.Size, colour));
                    continue;
                }
                // A flake turns about a turn a second and flips over a few times, each from its own point in it.
                float turn = MathF.Tau * part.Phase;
                float spin = turn + part.Age * FlakeTurnsPerSecond * MathF.Tau * (part.Phase < 0.5f ? 1f : -1f);
                float flip = 0.25f + 0.75f * MathF.Abs(MathF.Cos(turn * 3f + part.Age * FlakeFlipsPerSecond * MathF.PI));
                into.Add(new SpriteDraw(at, part.Size, colour, true, spin, flip));
            }
        }
        uint texture = _puffs.Texture.Id;
        SoftSprites.Draw(camera, _sprites, _glows, texture);
        if (Capture != null)
        {
            Capture.Particles.AddRange(_sprites);
            Capture.Glows.AddRange(_glows);
            Capture.ParticleTexture = texture;
        }
    }

    private void DrawLabels(Camera cam, int height)
    {
        for (int i = 0; i < _labels.Count; i++)
        {
            var l = _labels[i];
            if (string.IsNullOrEmpty(l.Text) || !cam.WorldToScreen(l.Object.Position, out var px)) continue;
            _text.DrawCentredOutlined(l.Text, new Vector2(px.X, height - px.Y), l.FontSize, l.Color, l.Outline);
        }
    }

    public void Dispose()
    {
        _text.Dispose();
        _smoothing.Dispose();
        _puffs.Dispose();
        _textures.Dispose();
        _batches.Dispose();
        _lit.Dispose();
        _meshes.Dispose();
    }
}
