using Depot.Engine;

namespace Depot.Game.Navigation;

/// <summary>A short line on screen when a swipe or key counted nothing, so the player is never left guessing.
/// It hides itself after a moment.</summary>
public sealed class NavigationSwipeSign : Behaviour
{
    public const float ShowSeconds = 1.4f;

    public UiText? text;
    private double _hideAt;

    public string Shown => Object.ActiveSelf && text != null ? text.Text : "";

    protected override void OnSceneStart()
    {
        if (_hideAt == 0) Object.Hide();
    }

    public void Show(string message)
    {
        if (text != null) text.Text = message;
        _hideAt = Time.Time + ShowSeconds;
        Object.Show();
    }

    protected override void OnFrame()
    {
        if (Time.Time >= _hideAt) Object.Hide();
    }
}
