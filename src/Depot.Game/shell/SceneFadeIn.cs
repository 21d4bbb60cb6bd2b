using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Every scene opens out of the dark: a full-screen veil over everything that clears in a moment. It never
/// takes the pointer, so the first press lands on what is under it. It clears in the UI's frame, also while the game
/// is paused: a pause menu opened at once would otherwise stay under the veil.</summary>
public sealed class SceneFadeIn : Attachment
{
    public const string ObjectName = "SceneFadeIn";
    public const float Seconds = 0.35f;
    public const int SortOrder = 90;
    public static readonly Color Veil = Color.Hex(0x101a2a);

    public UiImage? image;
    private float _clock;

    public bool Clear => _clock >= Seconds;

    private void Step()
    {
        if (image == null) return;
        _clock = MathF.Min(Seconds, _clock + Object.Runtime.Ui.FrameSeconds);
        float t = _clock / Seconds;
        // Eases out: most of the dark goes at once.
        float left = (1f - t) * (1f - t);
        image.Color = Veil.WithAlpha(left);
        if (t >= 1f) Object.Hide();
    }

    public static SceneFadeIn Build(Runtime rt)
    {
        var canvas = SceneKit.Canvas(rt, ObjectName, SortOrder);
        var veil = SceneKit.Stretch(canvas, ObjectName + "Veil");
        var image = SceneKit.Image(veil, Veil);
        image.BlocksPointer = false;
        var fade = canvas.Attach<SceneFadeIn>();
        fade.image = image;
        canvas.Attach<UiRefresh>().Step = fade.Step;
        return fade;
    }
}
