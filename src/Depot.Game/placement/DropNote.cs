using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>Says at the top why a parcel let go over an outline went back to the mat, in place of the hint for a
/// moment, in a warm ink so it reads as news; a newer note starts the moment again.</summary>
public sealed class DropNote : Behaviour
{
    public const float Seconds = 2.5f;
    public const string WrongTurn = "Turned the wrong way: turn it until its arrow matches the outline's";
    public const string WrongKind = "Not its outline: find the one shaped like this parcel";

    public static DropNote? instance;

    public UiText? hint;
    public Color noteInk = Color.Hex(0xffc857);

    private string _hintText = "";
    private Color _hintInk;
    private float _left;

    /// <summary>The note on show, or null while the hint is.</summary>
    public string? Shown => _left > 0f && hint.IsLive() ? hint.Text : null;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart()
    {
        if (!hint.IsLive()) return;
        _hintText = hint.Text;
        _hintInk = hint.Color;
    }

    /// <summary>Shows the note for a drop over an outline of its own kind turned wrong, or of another kind.</summary>
    public void Show(bool ownKind)
    {
        string text = ownKind ? WrongTurn : WrongKind;
        Log.Write(text);
        if (!hint.IsLive()) return;
        hint.Text = text;
        hint.Color = noteInk;
        _left = Seconds;
    }

    /// <summary>A parcel placed: the note it was about is old news, and the hint comes back at once.</summary>
    public void Clear()
    {
        if (_left <= 0f) return;
        _left = 0f;
        Restore();
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) Restore();
    }

    private void Restore()
    {
        if (!hint.IsLive()) return;
        hint.Text = _hintText;
        hint.Color = _hintInk;
    }
}
