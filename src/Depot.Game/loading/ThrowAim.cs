using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>What the player sees while holding a parcel: an arrow on the floor along the throw's heading, grey
/// until the drag is long enough to throw, and a power bar that drains the longer the parcel is held. The hint at
/// the top says when to wait, since parcels cannot be picked up while no truck waits open at the bay, and for a
/// moment after a parcel let go too soon that the drag was too short, or after a press while a thrown parcel is still
/// on its way that it must land first.</summary>
public sealed class ThrowAim : Behaviour
{
    public const string ThrowHint = "Drag a parcel towards the truck with its symbol, and let go quickly";
    public const string WaitHint = "Wait until a truck stands open at the bay";
    public const string ShortHint = "Too short: drag farther towards the truck, then let go";
    public const string LandHint = "Wait until the thrown parcel lands, then throw the next";
    /// <summary>How long the hint says the drag was too short (or that a parcel is on its way), unless the next
    /// press that picks a parcel up, or the parcel's landing, comes first.</summary>
    public const float ShortHintSeconds = 2.5f;

    public ThrowObject?[] parcels = Array.Empty<ThrowObject?>();
    /// <summary>The arrow; its origin is the point it turns about, its parts point along its forward axis.</summary>
    public SceneObject? arrow;
    public MeshRenderer?[] arrowParts = Array.Empty<MeshRenderer?>();
    public Material? readyMaterial;
    public Material? shortMaterial;
    public float floorHeight = 0.03f;
    public SceneObject? powerMark;
    public UiImage? powerFill;
    public UiText? hint;

    /// <summary>After a throw the arrow stays this long where it pointed, so the player can see how the aim went.</summary>
    public const float AfterThrowSeconds = 1.2f;

    private bool _ready;
    private ThrowObject? _thrown;
    private float _shownFor;
    // What the hint says for a moment after input that threw nothing, and for how long it has said it.
    private string? _note;
    private float _noteFor;

    /// <summary>The parcel being held now, if any.</summary>
    public ThrowObject? Held { get; private set; }

    /// <summary>Whether the drag so far is long enough to throw.</summary>
    public bool Ready => _ready;

    protected override void OnSceneStart()
    {
        arrow?.Hide();
        powerMark?.Hide();
        Paint(false);
    }

    protected override void OnFrame()
    {
        TakeNotes();
        if (hint != null)
        {
            var spawner = TruckSpawner.instance;
            var truck = spawner.IsLive() && spawner.activeTruck.IsLive() ? spawner.activeTruck.Find<LoadTruckController>() : null;
            string text = truck == null || truck.AtBay || spawner!.AllLoaded ? (_note ?? ThrowHint) : WaitHint;
            if (!ReferenceEquals(hint.Text, text)) hint.Text = text;
            // The hint shows only while there is something to do: not under the start card, not once a result card is up.
            var ui = LoadTruckSceneUI.instance;
            bool over = ui.IsLive() && (ui.levelCompleteUI?.ActiveSelf == true || ui.levelFailedUI?.ActiveSelf == true);
            var flow = LevelFlow.instance;
            bool show = !over && (!flow.IsLive() || flow.State == LevelState.Playing);
            var strip = hint.Object.Parent;
            if (strip != null && strip.ActiveSelf != show) strip.SetActive(show);
        }
        ThrowObject? held = null;
        for (int i = 0; i < parcels.Length; i++)
        {
            var p = parcels[i];
            if (p.IsLive() && p.isSelected) { held = p; break; }
        }
        var wasHeld = Held;
        Held = held;
        if (held == null)
        {
            // A parcel just let go and thrown keeps its arrow for a moment; otherwise the arrow goes.
            if (wasHeld != null && wasHeld._isThrown) { _thrown = wasHeld; _shownFor = 0f; }
            _shownFor += Time.DeltaTime;
            bool keep = _thrown.IsLive() && _thrown._isThrown && !_thrown._succesfulThrow && _shownFor < AfterThrowSeconds;
            if (!keep) _thrown = null;
            if (arrow != null && arrow.ActiveSelf && !keep) arrow.Hide();
            if (powerMark != null && powerMark.ActiveSelf) powerMark.Hide();
            return;
        }
        _thrown = null;

        var now = ThrowObject.ScreenFraction(Input.PointerPosition, Screen);
        float angle = ThrowObject.AngleOf(held.PressPoint, now);
        bool ready = Vector3.Distance(held.PressPoint, now) > ThrowObject.DragThreshold;
        if (ready != _ready) Paint(ready);
        if (arrow != null)
        {
            var at = held.Object.Position;
            arrow.SetPositionAndRotation(new Vector3(at.X, floorHeight, at.Z), MathX.AngleAxis(angle, MathX.Up));
            if (!arrow.ActiveSelf) arrow.Show();
        }
        if (powerFill != null) powerFill.FillAmount = (ThrowObject.Strength(held.HeldSeconds) - 0.25f) / 0.75f;
        if (powerMark != null && !powerMark.ActiveSelf) powerMark.Show();
    }

    // A parcel let go too soon, or pressed while another is on its way, starts a note in the hint; its time, the next
    // press that picks a parcel up, or (for the parcel on its way) the throw being over ends it.
    private void TakeNotes()
    {
        _noteFor += Time.DeltaTime;
        for (int i = 0; i < parcels.Length; i++)
        {
            var p = parcels[i];
            if (!p.IsLive()) continue;
            if (p.releasedShort) Note(ShortHint);
            else if (p.pressedInFlight) Note(LandHint);
            else if (p.isSelected) _note = null;
            p.releasedShort = p.pressedInFlight = false;
        }
        var spawner = TruckSpawner.instance;
        if (_noteFor >= ShortHintSeconds || (ReferenceEquals(_note, LandHint) && spawner.IsLive() && spawner.throwActive)) _note = null;
    }

    private void Note(string text)
    {
        _note = text;
        _noteFor = 0f;
    }

    private void Paint(bool ready)
    {
        _ready = ready;
        var m = ready ? readyMaterial : shortMaterial;
        for (int i = 0; i < arrowParts.Length; i++)
            if (arrowParts[i] != null) arrowParts[i]!.Material = m;
    }
}
