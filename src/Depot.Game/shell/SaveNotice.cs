using System.Numerics;
using Depot.Engine;
using static Depot.Game.Shell.SceneKit;

namespace Depot.Game.Shell;

/// <summary>A short notice at the top of the screen (over the hint, for a moment) when a save failed (a full disk, say), shown for a few seconds
/// while the game plays on; the log line beside it says why. On a canvas of its own in every scene, above the result
/// cards, so a save made by a card's button is told in the scene it opens.</summary>
public sealed class SaveNotice : Behaviour
{
    public const string Name = "SaveNotice";
    public const string CanvasName = "SaveNoticeCanvas";
    public const int SortOrder = 60;
    public const float ShownSeconds = 5f;

    public SceneObject? notice;
    private Seen? _seen;

    /// <summary>What the notices of one game have shown so far, kept across scene loads: a save that fails just
    /// before a load is still shown for its whole time in the scene that follows.</summary>
    private sealed class Seen
    {
        public int Failures;
        public double HideAt = double.NegativeInfinity;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SettingsStore, Seen> ByStore = new();

    public static SaveNotice Build(Runtime rt)
    {
        var canvas = Canvas(rt, CanvasName, SortOrder);
        var o = Element(canvas, Name, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(540, 52));
        Image(o, new Color(120, 28, 24, 225), 14f).BlocksPointer = false;
        Text(o, Name + "Text", SettingsStore.SaveFailedMessage, 26f, Color.Hex(0xfff4f0), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(510, 40));
        o.Hide();
        var keeper = canvas.Attach<SaveNotice>();
        keeper.notice = o;
        return keeper;
    }

    protected override void OnSceneStart() => Match();

    protected override void OnFrame() => Match();

    private void Match()
    {
        if (!notice.IsLive()) return;
        var seen = _seen ??= ByStore.GetValue(Store, _ => new Seen());
        int failures = Store.FailedSaves;
        if (failures != seen.Failures)
        {
            seen.Failures = failures;
            seen.HideAt = Time.Time + ShownSeconds;
        }
        bool shown = Time.Time < seen.HideAt;
        if (notice.ActiveSelf != shown) notice.SetActive(shown);
    }
}
