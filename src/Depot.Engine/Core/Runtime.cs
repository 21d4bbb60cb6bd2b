using System.Diagnostics;
using System.Numerics;

namespace Depot.Engine;

/// <summary>Settings a host gives the runtime.</summary>
public sealed class RuntimeOptions
{
    public ulong Seed { get; init; } = 1;
    /// <summary>Where the settings store and other files live; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
    public DebugLog? Log { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Development keys (shortcuts that skip play) work only when this is set.</summary>
    public bool DevKeys { get; init; }
}

/// <summary>
/// Owns one running game: the scene graph, behaviours, sequences, physics, UI, time, input and scenes.
///
/// One frame, in order (<see cref="Frame"/> runs 1-6, the host draws, <see cref="EndFrame"/> runs 8-9):
///  1. Input for the frame is taken, with the presses of a frame the level did not hear (the pause menu closed in it,
///     or it ended in a scene load), or none at all while a scene change fades out (its clock moves on, paused
///     or not); the frame time is clamped and added to game time.
///  2. Scene-start step of behaviours created since the last frame (only once their object is active).
///  3. Physics steps at the fixed step, as often as the accumulated time asks (at most <see cref="MaxPhysicsStepsPerFrame"/>):
///     each is behaviours' physics step, then the physics world, then trigger entry and exit callbacks.
///  4. Pointer: UI first (a press on a panel or button hides what lies behind), then press, drag and release on colliders.
///  5. Frame step of every active behaviour.
///  6. Tweens and animations advance; delayed destroys fall due; sequences whose wait in seconds has run out resume.
///  7. (host) Draw.
///  8. End of frame: sequences waiting for the end of the frame resume; one that waits again resumes at the end of the next frame.
///  9. Objects destroyed during the frame are removed (references to them then read as not live); a requested scene load happens.
///
/// Creation steps run when an object is attached outside a build, or after a scene or template build completes, in attach order.
/// Behaviour errors are caught, logged and counted; the frame goes on.
/// </summary>
public sealed class Runtime : IDisposable
{
    public const int MaxPhysicsStepsPerFrame = 8;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _createQueue = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = new();
    private readonly List<ITicking> _tickers = new();
    private readonly List<Attachment> _removedScratch = new();
    private int _building;
    private double _physicsAccumulator;
    private Camera? _mainCamera;
    private readonly bool _ownsLog;
    private FramePhaseTimes _phases;
    // Presses of a frame the level never heard (the pause menu closed in it, or it ended in a scene load),
    // given to the level in the next frame.
    private ulong _carriedKeys;
    private bool _carriedPress;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _ownsLog = options.Log == null;
        Log = options.Log ?? new DebugLog();
        Dropped = new DroppedValues(Log);
        Seed = options.Seed;
        Random = new GameRandom(options.Seed);
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        DataDirectory = options.DataDirectory;
        DevKeys = options.DevKeys;
        Store = new SettingsStore(options.DataDirectory, Log);
        Sounds = new Sounds(Log, Store);
        Sequences = new Sequences(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Tweens = new Tweens(this);
        Pointer = new PointerRouter(this);
        Input.Hover = new PointerHover(this);
        Analytics = new LocalAnalytics(options.DataDirectory, Log, () => Time.Time);
    }

    public GameTime Time { get; } = new();

    /// <summary>What moved since the renderer last looked.</summary>
    public MovedObjects Moved { get; } = new();
    public InputState Input { get; } = new();
    public Screen Screen { get; } = new();
    public GameRandom Random { get; }
    /// <summary>The seed <see cref="Random"/> started from, for data made from the seed alone (a day's layout).</summary>
    public ulong Seed { get; }
    public DebugLog Log { get; }
    public SettingsStore Store { get; }
    public Sounds Sounds { get; }
    public Sequences Sequences { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public Tweens Tweens { get; }
    internal PointerRouter Pointer { get; }
    internal DroppedValues Dropped { get; }
    public string? DataDirectory { get; }
    /// <summary>While paused, game time stands still and nothing of the scene runs: only the UI frame step, so the
    /// pause menu (<see cref="UiSystem.Modal"/>) can be used. A scene load ends the pause.</summary>
    public bool Paused { get; set; }

    /// <summary>Set when the host should pause the game (the window lost focus); the game's pause menu takes it.</summary>
    public bool PauseRequested { get; set; }

    /// <summary>Set when the player chose to quit; the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>How the run ended, in the host's closing line ("quit from the title screen").</summary>
    public string QuitReason { get; private set; } = "quit";

    public void RequestQuit(string reason = "quit")
    {
        QuitRequested = true;
        QuitReason = reason;
    }

    /// <summary>Whether development keys are on (see <see cref="RuntimeOptions.DevKeys"/>).</summary>
    public bool DevKeys { get; }

    /// <summary>The analytics and messaging service; a host may replace it before the first frame.</summary>
    public IAnalytics Analytics { get; set; }

    /// <summary>Errors caught in behaviours so far.</summary>
    public int ErrorCount { get; private set; }
    public string? LastError { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>How long each phase of the last frame took (the end of frame once <see cref="EndFrame"/> has run).</summary>
    public FramePhaseTimes LastFramePhases => _phases;

    /// <summary>Frames so far whose physics time was more than the step cap could take: the rest was dropped.</summary>
    public int PhysicsDroppedFrames { get; private set; }

    /// <summary>The first live, active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera.IsLive() && _mainCamera.ActiveAndEnabled) return _mainCamera;
            _mainCamera = null;
            foreach (var root in _roots)
            {
                var c = root.FindInActiveTree<Camera>();
                if (c != null && c.Enabled) { _mainCamera = c; break; }
            }
            return _mainCamera;
        }
    }

    // ---- objects ----------------------------------------------------------------------

    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        SceneChanges.Note();
        return o;
    }

    // Only a new parent moves an object among the roots, and that notes the scene's change.
    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>The first active object with this name that is not being destroyed, depth first from the roots in order.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var hit = FindActive(r, name);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.DestroyPending) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var hit = FindActive(o.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    // Names someone asked about, and whether an object of that name has been in the scene since they asked (or
    // was then): a name that never was is told apart from one that is gone. Null until something asks.
    private Dictionary<string, bool>? _watchedNames;

    /// <summary>From now on, notes whether an object (a UI element or any other) ever has one of these names,
    /// counting the objects there now; see <see cref="HasBeenInScene"/>.</summary>
    public void WatchNames(IEnumerable<string> names)
    {
        _watchedNames ??= new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var n in names) _watchedNames.TryAdd(n, false);
        foreach (var r in _roots) NoteTree(r);
    }

    /// <summary>Whether a watched name has been an object's since it was watched (false for a name never watched).</summary>
    public bool HasBeenInScene(string name) => _watchedNames != null && _watchedNames.GetValueOrDefault(name);

    internal void NoteName(string name)
    {
        if (_watchedNames != null && _watchedNames.TryGetValue(name, out bool seen) && !seen) _watchedNames[name] = true;
    }

    private void NoteTree(SceneObject o)
    {
        NoteName(o.Name);
        for (int i = 0; i < o.ChildCount; i++) NoteTree(o.GetChild(i));
    }

    /// <summary>Copies a template into the scene at a world pose; under <paramref name="parent"/> when given (world pose kept).</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        _building++;
        SceneObject root;
        try
        {
            root = CreateObject(template.Name);
            template.Build(root);
            root.SetPositionAndRotation(position, rotation);
            if (parent != null) root.SetParent(parent);
        }
        finally
        {
            _building--;
        }
        if (_building == 0) RunCreates();
        return root;
    }

    /// <summary>Runs <paramref name="build"/> as one build: creation steps of what it attaches run when it returns.</summary>
    public void Build(Action build)
    {
        _building++;
        try { build(); }
        finally { _building--; }
        if (_building == 0) RunCreates();
    }

    internal void Destroy(SceneObject o, float delay)
    {
        if (o.IsDestroyed || o.DestroyPending) return;
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayedDestroys.Add((o, Time.Time + delay));
            return;
        }
        QueueDestroy(o);
    }

    /// <summary>The object and its descendants go at the end of the frame; their sequences and tweens stop now.</summary>
    private void QueueDestroy(SceneObject o)
    {
        MarkDestroyPending(o);
        Sequences.StopAllInTree(o);
        Tweens.KillTree(o);
        _destroyQueue.Add(o);
    }

    private static void MarkDestroyPending(SceneObject o)
    {
        o.DestroyPending = true;
        for (int i = 0; i < o.ChildCount; i++) MarkDestroyPending(o.GetChild(i));
    }

    internal void OnAttached(Attachment a)
    {
        SceneChanges.Note();
        if (a is Behaviour b)
        {
            _behaviours.Add(b);
            _startQueue.Add(b);
            if (_building > 0) _createQueue.Add(b);
            else RunCreate(b);
        }
        if (a is ITicking t) _tickers.Add(t);
        if (a is Camera c && _mainCamera == null) _mainCamera = c;
        Physics.OnAttached(a);
        Ui.OnAttached(a);
    }

    internal void OnObjectHidden(SceneObject o)
    {
        Sequences.StopAllInTree(o);
    }

    internal void OnVisibilityChanged(SceneObject o, bool shown)
    {
        if (shown) Ui.OnShown(o);
        if (Log.TraceWanted && o.Find<UiRect>() != null) Log.Trace((shown ? "show " : "hide ") + o.Name);
    }

    // ---- frame ----------------------------------------------------------------------

    /// <summary>Frame phases 1 to 6.</summary>
    public void Frame(float deltaTime, in InputFrame input)
    {
        long t0 = Stopwatch.GetTimestamp();
        if (!(deltaTime >= 0f)) Dropped.FrameTime(deltaTime);
        if (!float.IsFinite(input.Pointer.X) || !float.IsFinite(input.Pointer.Y)) Dropped.Pointer(input.Pointer);
        // While a change fades the scene out, the scene and its UI hear nothing: no press can work it twice.
        bool changing = Scenes.Changing;
        if (changing) Scenes.AdvanceChange(GameTime.Clamp(deltaTime));
        var heard = changing ? new InputFrame { Pointer = input.Pointer } : input;
        if (Paused)
        {
            // Game time stands still; only the UI in front (the pause menu) hears the pointer and the keys.
            Time.Advance(0f);
            // Already paused: a request now (focus lost again) must not reopen the menu the moment it is resumed.
            PauseRequested = false;
            ApplyInput(heard, changing);
            Input.PointerOverUi = false;
            Ui.HandlePointer(GameTime.Clamp(deltaTime));
            if (!Paused) CarryPresses();
            return;
        }
        Time.Advance(deltaTime);
        ApplyInput(heard, changing);
        long t1 = Stopwatch.GetTimestamp();
        RunCreates();
        RunStarts();
        long t2 = Stopwatch.GetTimestamp();

        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (_physicsAccumulator >= fixedDt && steps < MaxPhysicsStepsPerFrame)
        {
            float saved = Time.SwapForPhysics(fixedDt);
            RunBehaviourSteps(physics: true);
            Physics.Step(fixedDt);
            Time.SwapForPhysics(saved);
            _physicsAccumulator -= fixedDt;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > fixedDt)
        {
            _physicsAccumulator = 0;
            PhysicsDroppedFrames++;
        }
        long t3 = Stopwatch.GetTimestamp();

        Input.PointerOverUi = false;
        Ui.HandlePointer(Time.DeltaTime);
        Pointer.Route();
        long t4 = Stopwatch.GetTimestamp();
        RunBehaviourSteps(physics: false);
        long t5 = Stopwatch.GetTimestamp();

        Tweens.Update(Time.DeltaTime);
        for (int i = 0; i < _tickers.Count; i++)
        {
            var t = _tickers[i];
            if (t is Attachment a && !a.ActiveAndEnabled) continue;
            try { t.Tick(Time.DeltaTime); }
            catch (Exception ex) { ReportError(null, "animation", ex); }
        }
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _delayedDestroys[i];
            if (at > Time.Time) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(obj, 0f);
        }
        Sequences.RunTimed();
        long t6 = Stopwatch.GetTimestamp();
        _phases = new FramePhaseTimes
        {
            Input = t1 - t0, SceneStart = t2 - t1, Physics = t3 - t2, Pointer = t4 - t3,
            FrameStep = t5 - t4, SequencesAndTweens = t6 - t5,
        };
    }

    private void ApplyInput(in InputFrame input, bool changing)
    {
        Input.Apply(input);
        // the mute key, before carried presses: those it has heard already
        Sounds.HandleKeys(Input);
        if (!changing) Input.AddPresses(_carriedKeys, _carriedPress);
        _carriedKeys = 0;
        _carriedPress = false;
    }

    /// <summary>Keeps this frame's presses that no button took for the next frame: the level about to run (the one
    /// the pause menu gave back, or the one about to load) heard none of them.</summary>
    private void CarryPresses()
    {
        _carriedKeys = Input.FreeKeysWentDown;
        _carriedPress = Input.PrimaryWentDownRaw && !Ui.PressTaken;
    }

    /// <summary>Frame phases 8 and 9.</summary>
    public void EndFrame()
    {
        long t0 = Stopwatch.GetTimestamp();
        if (!Paused) Sequences.RunEndOfFrame();
        RemoveDestroyed();
        if (Scenes.PendingLoad != null)
        {
            CarryPresses();
            LoadPendingScene();
        }
        _phases.EndOfFrame = Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>A whole frame without drawing, as headless hosts and tests run it.</summary>
    public void Step(float deltaTime, in InputFrame input)
    {
        Frame(deltaTime, input);
        EndFrame();
    }

    public void Step(float deltaTime) => Step(deltaTime, default);

    /// <summary>The physics step or the frame step of every started behaviour that is active and enabled;
    /// behaviours attached meanwhile wait for their start.</summary>
    private void RunBehaviourSteps(bool physics)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started || !b.ActiveAndEnabled) continue;
            try
            {
                if (physics) b.OnPhysicsStep();
                else b.OnFrame();
            }
            catch (Exception ex) { ReportError(b, physics ? "physics step" : "frame step", ex); }
        }
    }

    private void RunCreates()
    {
        if (_building > 0) return;
        for (int i = 0; i < _createQueue.Count; i++) RunCreate(_createQueue[i]);
        _createQueue.Clear();
    }

    private void RunCreate(Behaviour b)
    {
        if (b.Created || b.IsDestroyed) return;
        b.Created = true;
        try { b.OnCreate(); }
        catch (Exception ex) { ReportError(b, "creation", ex); }
    }

    private void RunStarts()
    {
        int count = _startQueue.Count;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var b = _startQueue[i];
            if (b.IsDestroyed || b.Started || b.Object.DestroyPending) continue;
            if (!b.Created || !b.ActiveAndEnabled) { _startQueue[w++] = b; continue; }
            b.Started = true;
            try { b.OnSceneStart(); }
            catch (Exception ex) { ReportError(b, "scene start", ex); }
        }
        // Behaviours added while starting are kept for the next frame.
        for (int i = count; i < _startQueue.Count; i++) _startQueue[w++] = _startQueue[i];
        _startQueue.RemoveRange(w, _startQueue.Count - w);
    }

    private void RemoveDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o.IsDestroyed) continue;
            if (o.Parent != null) o.SetParent(null, keepWorldPose: false);
            _roots.Remove(o);
            MarkRemoved(o);
        }
        _destroyQueue.Clear();
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _tickers.RemoveAll(static t => t is Attachment a && a.IsDestroyed);
    }

    private void MarkRemoved(SceneObject o)
    {
        o.IsDestroyed = true;
        SceneChanges.Note();
        _removedScratch.Clear();
        _removedScratch.AddRange(o.Attachments);
        foreach (var a in _removedScratch)
        {
            try { a.OnRemoved(); }
            catch (Exception ex) { ReportError(a as Behaviour, "removal", ex); }
            // The physics world needs no call: its next step finds the attachment destroyed, takes its shapes
            // out and ends its overlaps with an exit.
            Ui.OnRemoved(a);
        }
        for (int i = 0; i < o.ChildCount; i++) MarkRemoved(o.GetChild(i));
    }

    private void LoadPendingScene()
    {
        var def = Scenes.TakePending(out int index);
        // Everything of the old scene goes, but what was kept across loads.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var r = _roots[i];
            if (!r.KeptAcrossLoads) QueueDestroy(r);
        }
        _delayedDestroys.RemoveAll(static d => !IsKept(d.Obj));
        RemoveDestroyed();
        // the old scene's objects are not held on to for a renderer that walks the new one afresh anyway
        Moved.StartOver();
        _createQueue.Clear();
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        _mainCamera = null;
        _physicsAccumulator = 0;
        Sounds.StopAllLoops();
        // A new scene starts running, whatever paused the old one.
        Paused = false;
        Ui.Modal = null;
        Log.Trace($"load scene {index}");
        Build(() => def.Build(this));
    }

    private static bool IsKept(SceneObject o)
    {
        var r = o;
        while (r.Parent != null) r = r.Parent;
        return r.KeptAcrossLoads;
    }

    internal void ReportError(Behaviour? owner, string phase, Exception ex)
    {
        ErrorCount++;
        string where = owner == null ? phase : $"{owner.GetType().Name} {phase} on '{(owner.IsDestroyed ? "destroyed object" : owner.Object.Name)}'";
        LastError = $"Error in {where}: {ex.GetType().Name}: {ex.Message}";
        Log.Write(LastError);
    }

    internal void DispatchTrigger(SceneObject target, Collider other, bool entry)
    {
        var list = target.Attachments;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Started || !b.ActiveAndEnabled) continue;
            try
            {
                if (entry) b.OnTriggerEntry(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex) { ReportError(b, entry ? "trigger entry" : "trigger exit", ex); }
        }
    }

    public void Dispose()
    {
        // What a level still holds of a runtime that is gone (a static instance, say) reads as not live.
        foreach (var root in _roots) MarkDisposed(root);
        Store.Flush();
        (Analytics as IDisposable)?.Dispose();
        Physics.Dispose();
        if (_ownsLog) Log.Dispose();
    }

    private static void MarkDisposed(SceneObject o)
    {
        o.IsDestroyed = true;
        SceneChanges.Note();
        for (int i = 0; i < o.ChildCount; i++) MarkDisposed(o.GetChild(i));
    }
}

/// <summary>Engine attachments that advance every frame (animations, particle effects).</summary>
internal interface ITicking
{
    void Tick(float deltaTime);
}
